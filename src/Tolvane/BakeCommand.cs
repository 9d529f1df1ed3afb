using Engine.Storage;

namespace Tolvane;

/// <summary>
/// "--bake-sounds PATH" and "--bake-art FOLDER": the build writes the made sounds, the product art and the painted
/// textures into the packaged resources, so that a start reads them instead. A target that is something other than
/// a regular file (a folder, a link, a device, a FIFO) is left alone, and a write that fails is reported.
/// </summary>
internal static class BakeCommand
{
    /// <summary>The exit code of a bake command; null when <paramref name="args"/> are no bake command.</summary>
    public static int? Run(string[] args, Action<string> report) => args switch
    {
        ["--bake-sounds", var soundFile] => Bake([soundFile], () => Art.Sound.SoundArt.Bake(soundFile), report),
        ["--bake-art", var artFolder] when File.Exists(artFolder) => Refuse(artFolder, "not a folder", report),
        ["--bake-art", var artFolder] => Bake(
            [Path.Combine(artFolder, "products.bin"), Path.Combine(artFolder, "textures.bin")],
            () =>
            {
                Art.Products.ProductArt.Bake(Path.Combine(artFolder, "products.bin"));
                Art.PaintedTextures.Bake(Path.Combine(artFolder, "textures.bin"));
            },
            report),
        _ => null,
    };

    private static int Bake(string[] targets, Action bake, Action<string> report)
    {
        foreach (var target in targets)
        {
            var kind = PlainFile.KindOf(target);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                return Refuse(target, (kind == FileKind.Folder ? "a folder" : kind == FileKind.Link ? "a link" : "a device or a FIFO") + ", not a regular file", report);
            }
        }

        try
        {
            bake();
            return ExitCode.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Baking into '{string.Join("', '", targets)}' failed: {e.Message}");
            return ExitCode.CannotWrite;
        }
        catch (ArgumentException e)
        {
            report($"'{string.Join("', '", targets)}' is no path to bake into: {e.Message}");
            return ExitCode.Usage;
        }
    }

    private static int Refuse(string target, string what, Action<string> report)
    {
        report($"Not baking into '{target}': it is {what}.");
        return ExitCode.CannotWrite;
    }
}
