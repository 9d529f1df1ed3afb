using System.Text.Json.Nodes;
using EndToEnd.Tests.Fixtures;
using Velmora.Tests.Fixtures;

namespace EndToEnd.Tests.MoreGames;

/// <summary>
/// The embedded video square scene in a window, its two square creatives served by a cross-promotion server on this
/// machine: the colour bars play decoded in the square, and when they end the square moves on to the blue video.
/// </summary>
public sealed class EmbeddedSquareWindowTests
{
    // The bars of the top two thirds, left to right, as ffmpeg's generator draws them (75 % white).
    private static readonly (byte R, byte G, byte B)[] BarColours =
    [
        (191, 191, 191), (191, 191, 0), (0, 191, 191), (0, 191, 0), (191, 0, 191), (191, 0, 0), (0, 0, 191),
    ];

    private static readonly (byte R, byte G, byte B) Blue = (0x20, 0x60, 0xE0);

    // The square on a 1280 x 720 window (the interface is laid out for 1920 x 1080, so drawn at two thirds).
    private const int CentreX = 640;
    private const int CentreY = 367;
    private const int Side = 240;

    private static readonly int[] ShotFrames = Enumerable.Range(0, 60).Select(i => 30 + (i * 16)).ToArray();

    [Fact]
    public void The_square_plays_the_decoded_bars_and_moves_on_to_the_next_video_at_their_end()
    {
        using var server = new CrossPromoTestServer();
        server.Serve("cr/bars.mp4", "video/mp4", TestVideo.Bars(3));
        server.Serve("cr/blue.mp4", "video/mp4", TestVideo.Solid("0x2060E0", 30));
        server.Serve("api/runtime/queue", "application/json", QueueAnswer(server.BaseUrl));
        using var folder = new TempFolder();
        var resources = folder.File("resources");
        CrossPromoResources.Write(resources, server.BaseUrl, new JsonObject { ["queryForEmbeddedSquare"] = true }, new JsonObject { ["embeddedSquareConfiguration"] = new JsonObject { ["defaultPlacementIdentifier"] = "offline" } });
        var (result, shots) = CrossPromoWindow.Run(folder, resources, "cross-promo-square", ShotFrames);
        var report = $"exit {result.ExitCode}\n{result.Output}\n{result.Error}\n{string.Join("\n", server.Requests)}";
        Assert.True(result.ExitCode == 0, report);
        Assert.True(shots.All(File.Exists), "no screenshots\n" + report);

        var images = shots.Select(PngImage.Read).ToList();
        var bars = images.FindIndex(ShowsBars);
        var blue = images.FindIndex(ShowsBlue);
        Assert.True(bars >= 0, "no screenshot shows the decoded bars in the square: " + Describe(images) + "\n" + report);
        Assert.True(blue > bars, "the square did not move on to the blue video after the bars: " + Describe(images) + "\n" + report);
        Assert.DoesNotContain(images.Take(bars), ShowsBlue);
        File.Copy(shots[bars], Path.Combine(Path.GetTempPath(), "tolvane-square-bars.png"), overwrite: true);
        File.Copy(shots[blue], Path.Combine(Path.GetTempPath(), "tolvane-square-blue.png"), overwrite: true);

        // Each creative shown counted an impression, in the order shown (the bars may come round again while the
        // blue video is still downloading).
        var impressions = server.Requests.Where(r => r.StartsWith("GET /t/imp/", StringComparison.Ordinal)).Select(r => r.Split('?')[0]).ToList();
        Assert.Equal(["GET /t/imp/bars", "GET /t/imp/blue"], impressions.Distinct());
    }

    // Bars take the top two thirds of the picture, which is 640 x 360 fitted into the square (letterboxed).
    private static bool ShowsBars(PngImage image)
    {
        var pictureHeight = Side * 360 / 640;
        var y = CentreY - (pictureHeight / 2) + (pictureHeight / 3);
        var left = CentreX - (Side / 2);
        return BarColours.Select((colour, i) => Near(image[left + (int)((i + 0.5) * Side / 7.0), y], colour)).All(match => match);
    }

    private static bool ShowsBlue(PngImage image) => Near(image[CentreX, CentreY], Blue) && Near(image[CentreX - 100, CentreY - 40], Blue);

    private static bool Near((byte R, byte G, byte B) seen, (byte R, byte G, byte B) expected) =>
        Math.Abs(seen.R - expected.R) <= 40 && Math.Abs(seen.G - expected.G) <= 40 && Math.Abs(seen.B - expected.B) <= 40;

    private static string Describe(List<PngImage> images) => string.Join(" ", images.Select(i => i[CentreX, CentreY].ToString()));

    private static string QueueAnswer(string baseUrl)
    {
        var items = new JsonArray();
        foreach (var name in new[] { "bars", "blue" })
        {
            items.Add(new JsonObject
            {
                ["productName"] = "Game " + name,
                ["productId"] = "prod-" + name,
                ["creativeId"] = "square-" + name,
                ["creativeName"] = "square_" + name,
                ["assets"] = new JsonArray(new JsonObject
                {
                    ["url"] = $"{baseUrl}cr/{name}.mp4", ["adUnitFormat"] = "hdEmbeddedFormat", ["assetId"] = "40" + name.Length,
                    ["originalName"] = name + ".mp4", ["size"] = "100000", ["isSplitScreen"] = false, ["isMoreGames"] = false,
                }),
                ["clickTargets"] = new JsonObject { ["googlePlay"] = new JsonObject { ["url"] = "https://play.google.com/store/apps/details?id=com.example." + name, ["bundleId"] = "com.example." + name } },
                ["analytics"] = new JsonObject
                {
                    ["onImpression"] = new JsonArray(new JsonObject { ["uri"] = $"{baseUrl}t/imp/{name}", ["method"] = "GET", ["openInForeground"] = false }),
                    ["onClick"] = new JsonArray(new JsonObject { ["uri"] = $"{baseUrl}t/click/{name}", ["method"] = "GET", ["openInForeground"] = false }),
                },
            });
        }

        return new JsonObject
        {
            ["productId"] = "com.velmora.tolvane",
            ["waterfallId"] = "wf-square",
            ["queueName"] = "offline",
            ["queues"] = new JsonArray(new JsonObject { ["adUnit"] = "embedded", ["queue"] = items }),
        }.ToJsonString();
    }
}
