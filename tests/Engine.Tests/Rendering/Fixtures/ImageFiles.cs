/*
 * Paints an image in memory from a callback that gives each pixel's colour, then exports it and
 * returns the path, so that tests can load real files with known content.
 */
using Raylib_cs;

namespace Engine.Tests.Rendering.Fixtures;

/// <summary>Writes small PNG or JPEG files (by extension) through the graphics library's image writer.</summary>
public static class ImageFiles
{
    public static string Write(string folder, string fileName, int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Black);
        try
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var (r, g, b) = pixel(x, y);
                    Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(r, g, b, (byte)255));
                }
            }

            var path = Path.Combine(folder, fileName);
            // Export reports failure by its result, so it is turned into an exception here.
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"Could not write {path}.");
            }

            return path;
        }
        finally
        {
            // The image is native memory the garbage collector does not free, so it is released
            // even when the callback or the export throws.
            Raylib.UnloadImage(image);
        }
    }
}
