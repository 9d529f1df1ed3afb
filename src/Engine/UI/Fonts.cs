namespace Engine.UI;

/// <summary>The interface's typeface, shipped as TTF files in Assets/Fonts beside the executable.</summary>
internal static class Fonts
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static FontFace Regular { get; } = new(Path.Combine(Folder, "DejaVuSans.ttf"));

    public static FontFace Bold { get; } = new(Path.Combine(Folder, "DejaVuSans-Bold.ttf"));

    public static FontFace Italic { get; } = new(Path.Combine(Folder, "DejaVuSans-Oblique.ttf"));

    /// <summary>
    /// The bold and oblique faces lack Arabic, so Arabic text is always drawn with the regular one; bold italic is
    /// drawn bold (no bold oblique face is shipped).
    /// </summary>
    public static FontFace For(bool bold, int codePoint, bool italic = false) =>
        ArabicShaper.IsArabic(codePoint) ? Regular : bold ? Bold : italic ? Italic : Regular;

    /// <summary>Frees the glyph atlases; they must go before the window closes.</summary>
    public static void UnloadAtlases()
    {
        Regular.Unload();
        Bold.Unload();
        Italic.Unload();
    }
}
