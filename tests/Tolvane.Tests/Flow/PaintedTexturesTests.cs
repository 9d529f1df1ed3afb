/*
 * Checks that baked textures survive the trip through a file. Bake writes the shared textures and
 * the town signs to a temporary folder, Read returns canvases by name, and sizes and pixels are
 * compared with the painted ones. The file is then shortened to see it refused.
 */
using Tolvane.Art;
using Tolvane.Art.Town;

namespace Tolvane.Tests.Flow;

public sealed class PaintedTexturesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-textures-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_baked_file_holds_every_shared_texture_and_the_signs_as_painted()
    {
        var path = Path.Combine(folder, "textures.bin");
        PaintedTextures.Bake(path);

        var kept = PaintedTextures.Read(path);

        Assert.NotNull(kept);
        foreach (var painted in Textures.All.Append(TownArt.Signs))
        {
            var canvas = Assert.Contains(painted.Name, kept);
            Assert.Equal((painted.Width, painted.Height), (canvas.Width, canvas.Height));
            // Rows 0, 3, 6 and so on are compared over their full width, about a third of the
            // pixels.
            for (var y = 0; y < painted.Height; y += 3)
            {
                for (var x = 0; x < painted.Width; x++)
                {
                    Assert.Equal(painted.GetPixel(x, y), canvas.GetPixel(x, y));
                }
            }
        }

        // One missing byte at the end must make Read return null, not throw or hand back a partial
        // set.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^1]);
        Assert.Null(PaintedTextures.Read(path));
    }
}
