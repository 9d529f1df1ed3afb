/*
 * Plays one scripted window run against a local server and checks its traces: the requests
 * received, the game's output, the store log and the colours of the drawn page. TakeScreenshots
 * prepares the server, a save and the resources, starts the MoreGamesWindow script in a separate
 * process and gathers the results in a Run record. The tests share that record through a lazy
 * value. The Games table feeds both the page's tiles and the server's answer, so their ids agree.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.MoreGames;

/// <summary>
/// A later run of the store in a window with the cross-promotion server on this machine: the settings' More Games
/// button opens the more-games page the server names, drawn by the desktop web-view host; a tap on a game is
/// tracked on the server and logged as the store link it would open.
/// </summary>
public sealed class MoreGamesWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The first entry must stay the game named by MoreGamesWindow.FirstGame: the script clicks the
    /// first tile, and the tests look for that id and its orange.
    /// </summary>
    private static readonly (string Id, string Title, string Subtitle, string Color)[] Games =
    [
        ("com.example.pizzarush", "Pizza Rush", "Cook and serve", "#F59E0B"),
        ("com.example.blockfarm", "Block Farm", "Grow your land", "#34C759"),
        ("com.example.skyhop", "Sky Hop", "Jump the clouds", "#3B82F6"),
        ("com.example.carwash", "Car Wash Tycoon", "Shine them all", "#EC4899"),
        ("com.example.bakery", "Tiny Bakery", "Bake and sell", "#8B5CF6"),
        ("com.example.harbor", "Harbor Master", "Dock the ships", "#14B8A6"),
        ("com.example.gemmine", "Gem Mine", "Dig deeper", "#EF4444"),
        ("com.example.zoo", "Pocket Zoo", "Feed the animals", "#F97316"),
    ];

    /// <summary>
    /// The fact and the four pixel cases share one run. An exception is kept as well, so a failed
    /// run fails them all without starting the game again.
    /// </summary>
    private static readonly Lazy<Run> Shots = new(TakeScreenshots);

    [Fact]
    public void The_more_games_button_opens_the_servers_page_and_a_tile_tap_is_tracked_and_logged_as_a_store_link()
    {
        var run = Shots.Value;

        // Only the start is compared, so a query after the path is accepted; the requests below
        // must match in full.
        Assert.Contains(run.Requests, r => r.StartsWith("POST /api/runtime/MoreGamesQueue", StringComparison.Ordinal));
        Assert.Contains(run.Requests, r => r == "GET /mg/index.html");
        Assert.Contains(run.Requests, r => r == "GET /t/mgimp?b=com.example.pizzarush");
        // The script waits for the impression to be logged before it taps, so this request depends
        // on the one above.
        Assert.Contains(run.Requests, r => r == "GET /t/mgclick?b=com.example.pizzarush");
        Assert.Contains("[DesktopStore] would open https://play.google.com/store/apps/details?id=com.example.pizzarush", run.Output);
        Assert.Contains("\"link\":\"https://play.google.com/store/apps/details?id=com.example.pizzarush\"", run.StoreTrace);
    }

    public static TheoryData<string, int, int, int, int, int> Pixels => new()
    {
        // The page: its blue band with the title, the backdrop, the first game's white card and its orange icon.
        { "page", 640, 20, 0x3B, 0x82, 0xF6 },
        { "page", 640, 700, 64, 156, 214 },
        { "page", 120, 190, 255, 255, 255 },
        { "page", 160, 282, 0xF5, 0x9E, 0x0B },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void The_page_is_drawn_in_the_games_style(string shot, int x, int y, int r, int g, int b)
    {
        // The picture is the page's in each case; the shot name only goes into the failure
        // message.
        var image = Shots.Value.Page;
        var (actualR, actualG, actualB) = image[x, y];

        // Each channel may be off by 20 on its own: for the icon's red of 245, anything from 225
        // up passes.
        Assert.True(Math.Abs(actualR - r) <= 20 && Math.Abs(actualG - g) <= 20 && Math.Abs(actualB - b) <= 20, $"{shot} pixel ({x}, {y}) is ({actualR}, {actualG}, {actualB}), expected about ({r}, {g}, {b})");
    }

    private static Run TakeScreenshots()
    {
        using var server = new CrossPromoTestServer();
        server.Serve("api/runtime/MoreGamesQueue", "application/json", MoreGamesAnswer(server.BaseUrl));
        server.Serve("mg/index.html", "text/html", Page());
        using var folder = new TempFolder();
        var data = folder.File("data");
        // The save has to be in the data folder before the game starts, as the process reads that
        // folder from its options.
        SaveLaterRun(data);
        var resources = folder.File("resources");
        CrossPromoResources.Write(resources, server.BaseUrl, new JsonObject { ["queryForMoreGames"] = true });
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);

        var result = GameProcess.RunScriptUnderXvfb(Timeout, MoreGamesWindow.Command, shots, "--data-dir", data, "--resources-dir", resources, "--frames", "6000");

        // Kept outside the temporary folder and written before AssertRan, so a failed run can
        // still be looked into.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "tolvane-more-games-run.txt"), result.Output + "\n" + result.Error + "\n" + string.Join("\n", server.Requests));
        WindowSteps.AssertRan(result, "page", "notice");
        var page = Path.Combine(shots, MoreGamesWindow.PageShot);
        var notice = Path.Combine(shots, MoreGamesWindow.NoticeShot);
        File.Copy(page, Path.Combine(Path.GetTempPath(), "tolvane-more-games-page.png"), overwrite: true);
        File.Copy(notice, Path.Combine(Path.GetTempPath(), "tolvane-more-games-notice.png"), overwrite: true);
        var trace = Path.Combine(data, "standin", "store.jsonl");
        // Picture and trace are read here because the temporary folder goes on return. A missing
        // trace becomes an empty text, which then fails the store link check instead of throwing
        // for every test.
        return new Run(PngImage.Read(page), server.Requests, result.Output, File.Exists(trace) ? File.ReadAllText(trace) : string.Empty);
    }

    /// <summary>
    /// The table's texts go into the attributes unescaped, so they must hold no quotes or markup.
    /// The footer's $whitelist_0$ is sent literally, as that string is not interpolated.
    /// </summary>
    private static string Page() =>
        "<!doctype html><html><head><title>More Games</title><script src=\"tiles.js\"></script></head><body>"
        + string.Concat(Games.Select(g => $"<div class=\"tile\" data-platform-id=\"{g.Id}\" data-title=\"{g.Title}\" data-subtitle=\"{g.Subtitle}\" data-color=\"{g.Color}\"></div>"))
        + "<footer>$whitelist_0$</footer></body></html>";

    private static string MoreGamesAnswer(string baseUrl)
    {
        var targets = new JsonObject();
        var analytics = new JsonObject();
        foreach (var (id, _, _, _) in Games)
        {
            targets[id] = new JsonObject { ["googlePlay"] = new JsonObject { ["url"] = "https://play.google.com/store/apps/details?id=" + id, ["bundleId"] = id } };
            // Both addresses must end in "=" and the id: the script's ImpressionWatch recognises
            // the first game by that ending in the log, and the test compares the whole request.
            analytics[id] = new JsonObject
            {
                ["onClick"] = new JsonArray(new JsonObject { ["uri"] = baseUrl + "t/mgclick?b=" + id, ["method"] = "GET" }),
                ["onImpression"] = new JsonArray(new JsonObject { ["uri"] = baseUrl + "t/mgimp?b=" + id, ["method"] = "GET" }),
            };
        }

        return new JsonObject { ["htmlUrl"] = baseUrl + "mg/index.html", ["clickTargets"] = targets, ["analytics"] = analytics }.ToJsonString();
    }

    /// <summary>A save of a second run, so the store opens without the welcome screen.</summary>
    private static void SaveLaterRun(string data)
    {
        Directory.CreateDirectory(data);
        // Starts from the save packaged with the build and changes one value, so the rest stays a
        // complete save. A missing table or field throws here, before the game is started.
        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json")))!;
        save["tables"]!["PlayerData"]!["Player"]!["GameRuns"]!["int"] = 1;
        // The game's copy has no .json ending, unlike the packaged one.
        File.WriteAllText(Path.Combine(data, "quorin_save"), save.ToJsonString());
    }

    private sealed record Run(PngImage Page, IReadOnlyList<string> Requests, string Output, string StoreTrace);
}
