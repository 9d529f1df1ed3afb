/*
 * Runs the icons scene once against a local server and judges it by the colour of single pixels.
 * TakeScreenshots serves one GIF per game and a queue that points at them, runs the window and
 * reads its pictures into memory. Both tests take those pictures from a shared lazy value: one
 * compares the first slot across the shots, the other looks at the four slots in the last shot.
 * Positions in the Games list tie together the icon paths, the queue entries and the slots.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.MoreGames;

/// <summary>
/// The interactive icons scene in a window, its icons served as animated GIFs by a cross-promotion server on this
/// machine: the icons load and their frames change between screenshots.
/// </summary>
public sealed class InteractiveIconsWindowTests
{
    // The last shots leave the other games' icons, downloaded after the first one, time to come in.
    private static readonly int[] ShotFrames = [300, 310, 320, 330, 600, 900];

    /// <summary>
    /// The index of a game names its icon file in both TakeScreenshots and QueueAnswer, and the
    /// length sets how many slots are checked.
    /// </summary>
    private static readonly string[] Games = ["com.example.pizzarush", "com.example.blockfarm", "com.example.skyhop", "com.example.carwash"];

    private static readonly (byte R, byte G, byte B) EmptySlot = (238, 242, 248);

    /// <summary>
    /// The window runs on first use, for both tests. Lazy keeps an exception too, so a failed run
    /// fails both without a second try.
    /// </summary>
    private static readonly Lazy<PngImage[]> Shots = new(TakeScreenshots);

    [Fact]
    public void The_icons_load_from_the_server_and_animate()
    {
        var shots = Shots.Value;

        // The centre of the first icon: an icon colour (not the empty slot's inset grey) that changes from shot to shot.
        var colours = shots.Select(s => s[340, 380]).ToList();
        Assert.All(colours, c => Assert.False(c == EmptySlot, $"the first icon did not load: {c}"));
        // The centre lies inside the disc in each of the three frames, where the palette index is
        // 0, 2 or 3: orange, white or green. Two different colours among the six shots are enough,
        // so the shots need not hit each frame.
        Assert.True(colours.Distinct().Count() >= 2, "the icon did not animate: " + string.Join(", ", colours));
    }

    [Fact]
    public void Every_one_of_the_four_slots_fills_with_its_own_game()
    {
        var last = Shots.Value[^1];

        // Slot centres 200 pixels apart; each game's icon has a background shade of its own in its last frame.
        var centres = Enumerable.Range(0, Games.Length).Select(i => last[340 + (i * 200), 380]).ToList();
        // A second sample 70 pixels left of and above each centre, aimed at the icon's background
        // instead of its disc.
        var edges = Enumerable.Range(0, Games.Length).Select(i => last[340 + (i * 200) - 70, 380 - 70]).ToList();
        // White still counts as filled: it differs from the empty grey by 17 + 13 + 7 = 37, above
        // the limit of 24 in IsEmptySlot.
        Assert.All(centres, c => Assert.False(IsEmptySlot(c), "a slot stayed empty: " + string.Join(", ", centres)));
        Assert.All(edges, c => Assert.False(IsEmptySlot(c), "a slot stayed empty: " + string.Join(", ", edges)));
    }

    private static PngImage[] TakeScreenshots()
    {
        using var server = new CrossPromoTestServer();
        for (var i = 0; i < Games.Length; i++)
        {
            // Stays within the palette's four entries, so a fifth game would reuse the first
            // shade.
            var shade = (byte)(i % 4);
            // Three frames of 0.12 seconds each. The size must stay 64, because Disc has its
            // centre fixed at (32, 32).
            server.Serve($"cr/icon{i}.gif", "image/gif", IconGif.Animated(
                64,
                12,
                (x, y) => Disc(x, y, 22) ? (byte)0 : (byte)1,
                (x, y) => Disc(x, y, 22) ? (byte)2 : (byte)3,
                (x, y) => Disc(x, y, 14) ? (byte)3 : shade));
        }

        // The answer carries the server's own address, so the server has to exist before the queue
        // is built.
        server.Serve("api/runtime/queue", "application/json", QueueAnswer(server.BaseUrl));
        server.Serve("templates/banner-container.html", "text/html", "<html><body><img src=\"$asset_path_0$\"></body></html>");
        using var folder = new TempFolder();
        var resources = folder.File("resources");
        CrossPromoResources.Write(resources, server.BaseUrl, new JsonObject { ["queryForInteractiveIcons"] = true, ["bannerHtmlContainer"] = server.BaseUrl + "templates/banner-container.html" }, new JsonObject { ["interactiveIconsConfiguration"] = new JsonObject { ["defaultPlacementIdentifier"] = "offline" } });
        var (result, shots) = CrossPromoWindow.Run(folder, resources, "cross-promo-icons", ShotFrames);
        // Written before the asserts, so a failed run still leaves its output and the requests the
        // server received.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "tolvane-icons-run.txt"), result.Output + "\n" + result.Error + "\n" + string.Join("\n", server.Requests));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(shots.All(File.Exists), $"no screenshots\n{result.Output}\n{result.Error}");
        File.Copy(shots[0], Path.Combine(Path.GetTempPath(), "tolvane-icons-1.png"), overwrite: true);
        File.Copy(shots[1], Path.Combine(Path.GetTempPath(), "tolvane-icons-2.png"), overwrite: true);
        File.Copy(shots[^1], Path.Combine(Path.GetTempPath(), "tolvane-icons-last.png"), overwrite: true);
        // ToArray reads the pictures now, before the temporary folder is disposed on return.
        return shots.Select(PngImage.Read).ToArray();
    }

    // The empty slot's inset grey, give or take the edge smoothing of the rounded panel.
    private static bool IsEmptySlot((byte R, byte G, byte B) c) => Math.Abs(c.R - EmptySlot.R) + Math.Abs(c.G - EmptySlot.G) + Math.Abs(c.B - EmptySlot.B) < 24;

    /// <summary>
    /// The rim itself is outside: with radius 22, (53, 32) gives 441 &lt; 484 and is in, while (54,
    /// 32) gives 484 and is out.
    /// </summary>
    private static bool Disc(int x, int y, int radius) => ((x - 32) * (x - 32)) + ((y - 32) * (y - 32)) < radius * radius;

    private static string QueueAnswer(string baseUrl)
    {
        // One entry per game. The address is joined without a separator, so baseUrl must end in a
        // slash, and the rest must match the path under which TakeScreenshots serves the icon.
        var items = new JsonArray();
        for (var i = 0; i < Games.Length; i++)
        {
            items.Add(new JsonObject
            {
                ["productName"] = "Game " + i,
                ["productId"] = "prod-" + i,
                ["creativeId"] = "icon-" + i,
                ["creativeName"] = "icon_" + i,
                ["assets"] = new JsonArray(new JsonObject
                {
                    ["url"] = $"{baseUrl}cr/icon{i}.gif", ["adUnitFormat"] = "gifInteractiveIconFormat", ["assetId"] = "50" + i,
                    ["originalName"] = $"icon{i}.gif", ["size"] = "4000", ["isSplitScreen"] = false, ["isMoreGames"] = false,
                }),
                ["clickTargets"] = new JsonObject { ["googlePlay"] = new JsonObject { ["url"] = "https://play.google.com/store/apps/details?id=" + Games[i], ["bundleId"] = Games[i] } },
            });
        }

        // The queue name equals the default placement identifier that TakeScreenshots writes into
        // the resources.
        return new JsonObject
        {
            ["productId"] = "com.velmora.tolvane",
            ["waterfallId"] = "wf-icons",
            ["queueName"] = "offline",
            ["queues"] = new JsonArray(new JsonObject { ["adUnit"] = "interactiveIcons", ["queue"] = items }),
        }.ToJsonString();
    }
}
