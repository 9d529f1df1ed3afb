using EndToEnd.Tests.Fixtures;
using Tolvane.Scenes.Demos;
using Tolvane.Scenes;

namespace EndToEnd.Tests;

/// <summary>
/// The window's pictures of a priced shelf's tag and of the door sign from inside, both reading the right way, and
/// of the outlined counter, outlined round its silhouette only.
/// </summary>
public sealed class PrintedTextPhotoTests
{
    [Fact]
    public void A_priced_shelf_shows_its_tag_upright_the_door_sign_shows_from_inside_and_the_counter_is_outlined_round_its_edge()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        var result = GameProcess.RunUnderXvfb("--scene", GameScenes.PhotoDemo, "--frames", "20000", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("PHOTO DEMO: tag $4.00", result.Output, StringComparison.Ordinal);
        Assert.Contains("PHOTO DEMO: sign from inside", result.Output, StringComparison.Ordinal);

        // The camera looks at the tag: its orange band above the dark price, the band's white mark at its left end.
        var tag = PngImage.Read(Path.Combine(data, PhotoDemo.TagPhoto));
        var orange = Centroid(tag, static (r, g, b) => r > 190 && g is > 120 and < 205 && b < 80);
        var ink = Centroid(tag, static (r, g, b) => r + g + b < 260 && b >= r);
        Assert.True(orange.Count > 200 && ink.Count > 200, $"the tag is not in the middle of the picture: {orange.Count} orange, {ink.Count} ink pixels");
        Assert.True(orange.Y < ink.Y, $"the tag is upside down: band at y {orange.Y:0}, price at y {ink.Y:0}");
        var mark = Centroid(tag, (r, g, b) => r > 210 && g > 210 && b > 200, top: orange.Y - 6, bottom: orange.Y + 6);
        Assert.True(mark.Count > 10 && mark.X < orange.X, $"the tag is mirrored: band mark at x {mark.X:0}, band at x {orange.X:0}");

        // The sign's red print shows in the middle of its picture, seen from the shop's side.
        var sign = PngImage.Read(Path.Combine(data, PhotoDemo.SignPhoto));
        var red = Centroid(sign, static (r, g, b) => r > 170 && g < 110 && b < 110);
        Assert.True(red.Count > 300, $"the door sign's print is not seen from inside ({red.Count} red pixels)");

        // The outline is a rim round the whole counter: plenty of it in the picture, none across the counter's front.
        Assert.Contains("PHOTO DEMO: counter outlined", result.Output, StringComparison.Ordinal);
        var counter = PngImage.Read(Path.Combine(data, PhotoDemo.CounterPhoto));
        static bool Outline(byte r, byte g, byte b) => g > 200 && r < 80 && b < 80;
        var rim = 0;
        for (var y = 0; y < counter.Height; y++)
        {
            for (var x = 0; x < counter.Width; x++)
            {
                var (r, g, b) = counter[x, y];
                rim += Outline(r, g, b) ? 1 : 0;
            }
        }

        Assert.True(rim > 500, $"the counter is not outlined ({rim} outline pixels)");
        Assert.Equal(0, Centroid(counter, Outline).Count);
    }

    /// <summary>Mean position of the pixels that <paramref name="match"/> within 120 x 60 pixels of the picture's centre (optionally between two rows).</summary>
    private static (float X, float Y, int Count) Centroid(PngImage image, Func<byte, byte, byte, bool> match, float top = 0f, float bottom = float.MaxValue)
    {
        var (sumX, sumY, count) = (0L, 0L, 0);
        for (var y = (image.Height / 2) - 60; y < (image.Height / 2) + 60; y++)
        {
            for (var x = (image.Width / 2) - 120; x < (image.Width / 2) + 120; x++)
            {
                var (r, g, b) = image[x, y];
                if (y >= top && y <= bottom && match(r, g, b))
                {
                    (sumX, sumY, count) = (sumX + x, sumY + y, count + 1);
                }
            }
        }

        return count == 0 ? (0f, 0f, 0) : (sumX / (float)count, sumY / (float)count, count);
    }
}
