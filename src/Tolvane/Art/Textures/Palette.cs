using System.Globalization;
using Engine.Rendering;

namespace Tolvane.Art;

/// <summary>The art direction's colours, and small helpers for writing colours in code.</summary>
public static class Palette
{
    public static readonly Color Wall = Hex("#F2EFE9");
    public static readonly Color Skirting = Hex("#8C7B6B");
    public static readonly Color FloorTile = Hex("#D9D9D9");
    public static readonly Color Grout = Hex("#C4C4C4");
    public static readonly Color ShelfMetal = Hex("#9AA3AD");
    public static readonly Color Wood = Hex("#B07A4A");
    public static readonly Color Cardboard = Hex("#C9A26B");
    public static readonly Color Tape = Hex("#E3D3A8");
    public static readonly Color Street = Hex("#4A4E54");
    public static readonly Color Pavement = Hex("#B8B4AC");
    public static readonly Color Kerb = Hex("#8E8A84");
    public static readonly Color UiBlue = Hex("#3B82F6");
    public static readonly Color UiGreen = Hex("#34C759");
    public static readonly Color UiOrange = Hex("#F59E0B");
    public static readonly Color UiText = Hex("#1F2937");

    /// <summary>"#RRGGBB" or "#RRGGBBAA" as a colour; a malformed text is a programming error.</summary>
    /// <exception cref="FormatException">The text is not a colour.</exception>
    public static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"'{text}' is not a colour."));

    /// <summary>The colour with red, green and blue times <paramref name="factor"/> (above 1 lightens), alpha kept.</summary>
    public static Color Shade(this Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f), color.A);
}
