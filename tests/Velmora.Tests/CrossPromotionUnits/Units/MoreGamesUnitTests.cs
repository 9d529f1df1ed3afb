/*
 * Tests the More Games page from its data to its closing. SetMoreGamesData gives the controller
 * the page address and one entry per game, after which the service hands out a MoreGames ad;
 * showing it downloads the page and passes it to DesktopWebViewHost. Events from the page come
 * back through the static MoreGamesController.HandleAdEvent, which turns them into tracking
 * requests, store openings and ad events. Some tests go through the web view host, while others
 * call HandleAdEvent directly to send data that the host would not produce.
 */
using Platform.StoreLinks;
using Platform.WebView;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

public sealed class MoreGamesUnitTests : IDisposable
{
    /// <summary>
    /// Three games in differing markup: the second has no colour, and the third is a link with its
    /// attributes in another order and an escaped ampersand. The $whitelist_0$ text is a content
    /// key that the show call has to supply.
    /// </summary>
    private const string PageHtml = """
        <html><head><title>More Games</title><script>document.write("never run")</script></head><body>
        <div class="tile" data-platform-id="com.example.gamea" data-title="Pizza Rush" data-color="#F59E0B"></div>
        <div class="tile" data-platform-id="com.example.gameb" data-title="Block Farm"></div>
        <a data-title="Sky &amp; Sea" data-platform-id="com.example.gamec" href="#"></a>
        <p>$whitelist_0$</p></body></html>
        """;

    private readonly UnitsRig rig = new();
    private readonly MoreGamesController controller;

    public MoreGamesUnitTests()
    {
        controller = rig.Controller<MoreGamesController>(AdUnit.MoreGames);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Before_the_page_is_known_there_is_no_more_games_ad()
    {
        Assert.Null(rig.Service.GetAd(AdUnit.MoreGames));
        Assert.False(rig.Service.IsAdAvailable(AdUnit.MoreGames));
    }

    [Fact]
    public void The_page_shows_tracks_each_game_once_sends_a_tile_click_to_the_store_and_closes()
    {
        var infos = Games("com.example.gamea", "com.example.gameb", "com.example.gamec");
        // Until this call the unit has no ad to give, so it has to come before GetAd.
        controller.SetMoreGamesData(rig.Page("mg/page.html", PageHtml), infos);
        var ad = (MoreGames)rig.Service.GetAd(AdUnit.MoreGames)!;
        var events = new AdEvents(ad);

        ad.Show();
        rig.WaitUntil(() => rig.Tracked.Count == 3, "the three impressions were sent");

        Assert.Equal(["shown"], events.Names);
        Assert.True(controller.IsCurrentlyDisplayingFullscreenAd);
        var call = DesktopWebViewHost.Calls.Single(c => c.Method == "ShowMoreGames");
        // The first argument is the ad's id, which later page events must carry to be accepted;
        // the third is the JSON with the values for the page's content keys.
        Assert.Equal((ad.uid, """{"$whitelist_0$":""}"""), (call.Arguments[0], call.Arguments[2]));
        // Sorted because the three requests may reach the server in any order.
        Assert.Equal(["/t/mi/com.example.gamea", "/t/mi/com.example.gameb", "/t/mi/com.example.gamec"], rig.Tracked.Order());

        // A second Show on the visible ad ends in a warning; the list of events checked after the
        // click still holds a single "shown".
        ad.Show();
        Assert.Contains(rig.Log.Warnings, w => w.Contains("The More Games ad is already being displayed.", StringComparison.Ordinal));

        Assert.True(DesktopWebViewHost.ClickTile("com.example.gameb"));
        rig.WaitUntil(() => Store.Opened.Count == 1, "the store page opened");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.gameb", Store.Opened[0].Link);
        // The click is tracked as well as opened, and the entry of the clicked game is marked, so
        // both effects of one tile click are covered.
        Assert.Contains("/t/mc/com.example.gameb", rig.Tracked);
        Assert.Equal(["shown", "clicked"], events.Names);
        Assert.True(controller.AdInfos["com.example.gameb"].AlreadyClicked);

        DesktopWebViewHost.Close();
        rig.WaitUntil(() => events.Names.Count == 3, "the page was hidden");
        Assert.Equal("hidden", events.Names[2]);
        // Closing the page uses up the ad object: showing again takes a new one from the service.
        Assert.True(ad.IsDestroyed);
        Assert.False(controller.IsCurrentlyDisplayingFullscreenAd);

        // A new object shows the page again; the games were impressed already.
        var again = (MoreGames)rig.Service.GetAd(AdUnit.MoreGames)!;
        Assert.NotEqual(ad.uid, again.uid);
        // The old object is tried on purpose before the new one, to see that it logs a warning
        // instead of showing.
        ad.Show();
        Assert.Contains(rig.Log.Warnings, w => w == "More Games ad is already destroyed, cannot reuse");
        again.Show();
        rig.WaitUntil(() => controller.IsCurrentlyDisplayingFullscreenAd, "the second show");
        rig.Idle();
        // Impressions are remembered per game in the controller's data and not per ad, so the
        // total stays at 3 instead of going to 6.
        Assert.Equal(3, rig.Tracked.Count(t => t.StartsWith("/t/mi/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row gives the reason shown on failure, the ad id, the event and the text expected in
    /// the log. A row without an ad id uses the id of the test's own ad.
    /// </summary>
    public static TheoryData<string, string, string, string> HostileEvents => new()
    {
        { "another ad's id", "other", "click", "it is not the ad shown now" },
        { "click data that is no JSON", "", "click", "error deserializing callback data" },
        { "impression data that is no JSON", "", "impression", "Encountered error deserializing callback data" },
        { "a shown that is no boolean", "", "shown", "Shown error parsing parameter" },
        { "an unknown event", "", "explode", "Unrecognized event explode" },
    };

    [Theory]
    [MemberData(nameof(HostileEvents))]
    public void Page_events_that_do_not_belong_or_do_not_parse_are_logged_and_change_nothing(string because, string adId, string eventId, string logged)
    {
        controller.SetMoreGamesData(rig.Page("mg/page.html", PageHtml), Games("com.example.gamea"));
        // Taking the ad is enough for its id to be accepted: with that id the events get as far as
        // parsing without any Show.
        var ad = (MoreGames)rig.Service.GetAd(AdUnit.MoreGames)!;
        var events = new AdEvents(ad);

        // Every row sends this same broken text, so for "shown" it is the value that is no
        // boolean, and for "click" and "impression" the JSON that does not parse.
        MoreGamesController.HandleAdEvent(adId.Length > 0 ? adId : ad.uid, eventId, "{not json: [");

        Assert.Empty(events.Names);
        Assert.Empty(rig.Tracked);
        // Shows that the event was looked at and refused for the expected reason; the empty lists
        // above would also pass if it had been lost.
        Assert.True(rig.Log.Contains(logged), because);
    }

    [Fact]
    public void A_click_on_a_game_without_an_entry_is_logged_and_still_raises_clicked()
    {
        controller.SetMoreGamesData(rig.Page("mg/page.html", PageHtml), Games("com.example.gamea"));
        var ad = (MoreGames)rig.Service.GetAd(AdUnit.MoreGames)!;
        var events = new AdEvents(ad);

        MoreGamesController.HandleAdEvent(ad.uid, "click", """{"type":"click","platformId":"com.example.unknown"}""");
        // An unknown id listed first must not stop the known one after it from being tracked.
        MoreGamesController.HandleAdEvent(ad.uid, "impression", """{"type":"impression","platformIds":["com.example.unknown","com.example.gamea"]}""");
        rig.WaitUntil(() => rig.Tracked.Count == 1, "the known game's impression");

        // The click event reports the tap itself, so it is raised even though no target was found
        // and no store page opened.
        Assert.Equal(["clicked"], events.Names);
        Assert.True(rig.Log.Contains("Could not find click target for com.example.unknown."));
        Assert.True(rig.Log.Contains("Could not find analytics data for com.example.unknown."));
        Assert.Empty(Store.Opened);
    }

    [Fact]
    public void A_page_that_does_not_download_in_time_fails_the_show_on_the_main_thread()
    {
        // The server takes the request but stalls, so only the controller's own time limit can end
        // the download.
        rig.Server.Answer("mg/slow.html", Tests.Fixtures.ServerAnswer.Stalled());
        // Short, to keep the test quick; the log below reports the same limit as 0.3s.
        controller.DownloadTimeout = TimeSpan.FromMilliseconds(300);
        controller.SetMoreGamesData(rig.Server.Url("mg/slow.html"), Games("com.example.gamea"));
        var ad = (MoreGames)rig.Service.GetAd(AdUnit.MoreGames)!;
        var events = new AdEvents(ad);

        ad.Show();
        rig.WaitUntil(() => events.Names.Count == 1, "the show failed");

        Assert.Equal("failed", events.Names[0]);
        Assert.True(rig.Log.Contains("Download timed out after 0.3s"));
        // The failure comes before the web view is involved, so the host must have no show call on
        // record.
        Assert.DoesNotContain(DesktopWebViewHost.Calls, c => c.Method == "ShowMoreGames");
    }

    [Fact]
    public void A_show_whose_task_fails_reports_show_failed_on_the_main_thread()
    {
        controller.SetMoreGamesData(rig.Page("mg/page.html", PageHtml), Games("com.example.gamea"));
        var ad = (MoreGames)rig.Service.GetAd(AdUnit.MoreGames)!;
        // The test's thread is the one that steps the host, so it counts as the main thread here.
        var main = Environment.CurrentManagedThreadId;
        // Stands for "not reported yet", which is what the wait below checks for.
        var failedOn = -1;
        ad.ShowFailed += () => failedOn = Environment.CurrentManagedThreadId;
        // Done after the ad is handed out, so that the ad still exists but its show runs into an
        // exception.
        controller.Deinitialize();

        ad.Show();
        rig.WaitUntil(() => failedOn != -1, "the failure was reported");

        Assert.Equal(main, failedOn);
        Assert.True(rig.Log.Contains("MoreGames Exception during show"));
    }

    /// <summary>
    /// A plain http address is raised to https unless it points to this machine, where it is kept
    /// as given, port included. Other schemes, such as file and javascript, give null.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example.com/mg/page.html", "https://cdn.example.com/mg/page.html")]
    [InlineData("https://cdn.example.com/mg/page.html", "https://cdn.example.com/mg/page.html")]
    [InlineData("http://127.0.0.1:8080/mg/page.html", "http://127.0.0.1:8080/mg/page.html")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void The_page_is_fetched_over_https_except_from_this_machine(string given, string? fetched) =>
        Assert.Equal(fetched, MoreGamesController.PageAddress(given));

    /// <summary>
    /// Makes one entry per id, keyed by the id that the page's tiles carry. Tracking paths start
    /// with t/mc for clicks and t/mi for impressions and end in the id, so a recorded request names
    /// both the kind and the game. A repeated id throws.
    /// </summary>
    private Dictionary<string, IAdInfo> Games(params string[] ids) => ids.ToDictionary(
        id => id,
        id => (IAdInfo)new DisplayedAdInfo
        {
            promotedAppId = id,
            bundleId = id,
            vendorBundleId = AndroidStore.GooglePlayVendor,
            clickTrackingUrls = [rig.Server.Url("t/mc/" + id)],
            impressionTrackingUrls = [rig.Server.Url("t/mi/" + id)],
        },
        StringComparer.Ordinal);
}
