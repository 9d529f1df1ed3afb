/*
 * Runs click targets from start to finish: a local redirect server plays the ad tracker, a
 * headless host steps the asynchronous work, and Store.Opened records what would have been opened.
 * A click first requests the ad's click links and follows their redirects, then opens the game by
 * a store page found on the way or by the ad's own links. Tests set up the tracker and a
 * FakeAdInfo, click, then check requests, log lines and the recorded opening. Assertions on a
 * single opening also prove that no fallback fired as well.
 */
using Engine.Hosting;
using Platform.StoreLinks;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Clicks;

public sealed class ClickTargetTests : IDisposable
{
    private readonly HeadlessHost host = new(dataDirectory: Directory.CreateTempSubdirectory().FullName);
    private readonly LogCapture log = new();
    private readonly RedirectServer tracker = new();

    /// <summary>
    /// Releases in reverse order of creation, so the host outlives the server and the log capture
    /// used alongside it.
    /// </summary>
    public void Dispose()
    {
        tracker.Dispose();
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void A_tracker_chain_to_a_store_page_opens_that_page_through_the_store_with_overlay_off()
    {
        tracker.Answer("t1", 302, tracker.Url("t2")).Answer("t2", 302, "https://play.google.com/store/apps/details?id=com.example.gamea&ref=cp");
        // StoreUrl is filled in to show that it loses to the store page reached through the
        // tracker.
        var ad = new FakeAdInfo { Clicks = [tracker.Url("t1")], StoreUrl = "https://example.com/never" };

        Assert.True(Click(new ClickTargetAndroid(), ad));

        // The store address is missing from the requests because the chain ends there: it is
        // handed to the store, not fetched.
        Assert.Equal(["/t1", "/t2"], tracker.Requests);
        var opened = Assert.Single(Store.Opened);
        Assert.Equal(("OpenDeeplinkWithIntent", "https://play.google.com/store/apps/details?id=com.example.gamea&ref=cp", AndroidStore.GooglePlayVendor, false),
            (opened.Call, opened.Link, opened.VendorPackage, opened.OverlayMode));
    }

    // Locations starting "~" are on the tracker itself, so no test leaves the machine.
    public static TheoryData<string, int, string?, string> Chains => new()
    {
        { "a plain answer", 200, null, "Click tracking succeeded with response code OK" },
        { "a 307 is not followed", 307, "https://play.google.com/store/apps/details?id=x", "Click tracking failed with response code TemporaryRedirect" },
        { "the store host in the query", 302, "~?https://play.google.com/store/apps", "Click tracking succeeded with response code OK" },
        { "a store path on another host", 302, "~store/apps/details?id=x", "Click tracking succeeded with response code OK" },
        { "a file location", 302, "file:///etc/passwd", "only absolute http and https links are sent" },
        { "a script location", 301, "javascript:alert(1)", "only absolute http and https links are sent" },
    };

    /// <summary>
    /// Each row ends without a usable store page, so StoreUrl must open whatever the tracker did. A
    /// store address counts only by its real host: in the query, or as a path on the tracker, it is
    /// followed like any redirect and ends in OK. A 307 counts as a failure even when it points at
    /// the store.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void Without_a_store_page_from_the_tracker_the_store_address_is_opened(string because, int status, string? location, string logged)
    {
        tracker.Answer("t", status, location?.StartsWith('~') == true ? tracker.Url(location[1..]) : location);
        var ad = new FakeAdInfo { Clicks = [tracker.Url("t")], StoreUrl = "https://example.com/game" };

        Assert.True(Click(new ClickTargetAndroid(), ad), because);

        Assert.Equal(("OpenURL", "https://example.com/game"), (Store.Opened.Single().Call, Store.Opened.Single().Link));
        Assert.True(log.Contains(logged), because + ": " + string.Join(" | ", log.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Relative_redirects_are_resolved_and_a_loop_stops_after_ten()
    {
        // "/loop?n=1" resolves against the server root and "loop?again" against the current path,
        // after which the address redirects to itself.
        tracker.Answer("first", 302, "/loop?n=1").Answer("loop", 302, "loop?again");
        var ad = new FakeAdInfo { Clicks = [tracker.Url("first")] };

        Assert.True(Click(new ClickTargetAndroid(), ad));

        // The first request is not a redirect, so ten followed redirects make eleven requests:
        // /first, /loop?n=1 and nine times /loop?again.
        Assert.Equal(1 + ClickTarget.MaxRedirects, tracker.Requests.Count);
        Assert.Equal(["/first", "/loop?n=1", "/loop?again"], tracker.Requests.Take(3));
        Assert.Contains(log.Warnings, w => w.Contains("stopped after 10 redirects", StringComparison.Ordinal));
        Assert.Equal("Open", Store.Opened.Single().Call);
    }

    /// <summary>
    /// The rows have no click links, so only the choice of opening is tested. Deeplink comes before
    /// DirectClickLink, and a link with a refused scheme is skipped in favour of the next. With
    /// nothing usable left, the store link is built from bundle id, vendor and UtmSource and goes
    /// through "Open" instead of "OpenURL".
    /// </summary>
    public static TheoryData<FakeAdInfo, string, string> Openings => new()
    {
        { new FakeAdInfo { Deeplink = "https://example.com/deep", DirectClickLink = "https://example.com/direct" }, "OpenURL", "https://example.com/deep" },
        { new FakeAdInfo { Deeplink = "javascript:alert(1)", DirectClickLink = "https://example.com/direct" }, "OpenURL", "https://example.com/direct" },
        { new FakeAdInfo { StoreUrl = "file:///etc/passwd" }, "Open", "https://play.google.com/store/apps/details?id=com.example.gamea" },
        { new FakeAdInfo { UtmSource = "tolv" }, "Open", "https://play.google.com/store/apps/details?id=com.example.gamea&utm_source=tolv" },
        { new FakeAdInfo { IsInstalled = true }, "OpenAppDirectly", "com.example.gamea" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_game_opens_by_the_first_usable_way_in_order(FakeAdInfo ad, string call, string link)
    {
        Assert.True(Click(new ClickTargetAndroid(), ad));

        Assert.Equal((call, link), (Store.Opened.Single().Call, Store.Opened.Single().Link));
    }

    [Fact]
    public void An_unknown_store_fails_the_android_target_and_the_web_target_opens_the_web_page()
    {
        var ad = new FakeAdInfo { VendorBundleId = "com.unknown", WebUrl = "https://example.com/web", Clicks = [tracker.Url("w")] };

        // Tracking comes before opening, so this failing click still requests /w. It opens
        // nothing, which is why the single opening below can only come from the web target.
        Assert.False(Click(new ClickTargetAndroid(), ad));
        Assert.True(Click(new ClickTargetWeb(), ad));

        Assert.Contains(log.Errors, e => e.Contains("Could not execute target on Android", StringComparison.Ordinal));
        Assert.Equal(["/w", "/w"], tracker.Requests);
        Assert.Equal("https://example.com/web", Store.Opened.Single().Link);
    }

    [Fact]
    public void A_second_click_opens_the_game_again_without_tracking()
    {
        // AlreadyClicked suppresses the tracking request only; the opening goes ahead as on a
        // first click.
        var ad = new FakeAdInfo { Clicks = [tracker.Url("t")], AlreadyClicked = true };

        Assert.True(Click(new ClickTargetAndroid(), ad));

        Assert.Empty(tracker.Requests);
        Assert.Single(Store.Opened);
    }

    [Fact]
    public void A_split_click_with_no_links_on_a_samsung_entry_opens_the_samsung_page_of_that_game()
    {
        var ad = new FakeAdInfo { VendorBundleId = AndroidStore.SamsungVendor, UtmSource = "cp" };
        var target = new ClickTargetAndroid();

        // The bundle id passed here replaces the ad's own com.example.gamea in the link, while
        // vendor and UtmSource still come from the ad.
        Assert.True(host.Complete(target.ExecuteClick(AdUnit.Interstitial, ad, "com.example.gameb", [])));
        Assert.Equal((AndroidStore.SamsungVendor, "samsungapps://ProductDetail/com.example.gameb&utm_source=cp"), (Store.Opened.Single().VendorPackage, Store.Opened.Single().Link));
    }

    [Fact]
    public void Links_that_cannot_be_sent_are_cached_up_to_fifteen_and_the_game_still_opens()
    {
        // Sixteen links are one more than the cache holds, so the cap is really reached. The test
        // relies on nothing answering at this local port.
        var unreachable = Enumerable.Range(0, 16).Select(i => $"http://127.0.0.1:9/offline/{i}").ToList();
        var target = new ProbeTarget();

        Assert.True(Click(target, new FakeAdInfo { Clicks = unreachable }));

        Assert.Equal(15, target.Cached);
        Assert.Single(Store.Opened);
    }

    /// <summary>
    /// Steps host frames until the click's task ends, then returns its result or rethrows its
    /// exception.
    /// </summary>
    private bool Click(IClickTarget target, IAdInfo ad) => host.Complete(target.ExecuteClick(AdUnit.Interstitial, ad));

    /// <summary>
    /// Derives from the real target to read the inherited cachedRequests, leaving its behaviour
    /// unchanged.
    /// </summary>
    private sealed class ProbeTarget : ClickTargetAndroid
    {
        public int Cached => cachedRequests.Count;
    }
}
