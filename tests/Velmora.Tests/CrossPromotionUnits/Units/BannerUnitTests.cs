/*
 * Drives the banner from download to unload through a UnitsRig and checks the events it raises,
 * the impressions tracked and the calls that reach DesktopWebViewHost. ReadyBanner supplies a
 * loaded image banner, and AdEvents is attached before the action so that no event is missed.
 * Plugin answers are either produced by a real Show or fed straight into
 * BannerController.HandleAdEvent.
 */
using Platform.WebView;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

public sealed class BannerUnitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with a
    /// fresh rig.
    /// </summary>
    private readonly UnitsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_banner_shown_hidden_and_shown_again_sends_one_impression_and_a_new_banner_overrides_it()
    {
        var banner = ReadyBanner();
        var events = new AdEvents(banner);

        banner.Show();
        rig.WaitUntil(() => rig.Tracked.Count == 1, "the impression");
        banner.Hide();
        banner.Show();
        rig.WaitUntil(() => events.Names.Count(n => n == "shown") == 2, "the second show");
        // Idling before the assertions gives a wrongly sent second impression the chance to be
        // counted.
        rig.Idle();

        Assert.Equal(["shown", "hidden", "shown"], events.Names);
        Assert.Single(rig.Tracked);
        Assert.Single(DesktopWebViewHost.Calls, c => c.Method == "SetAdEventListener" && c.Class == WebViewBanner.ClassName);

        // Showing a second banner from the same unit destroys the first. The controller drops an
        // entry from Banners once its unload is handled, which is what the last wait looks for.
        var second = (Banner)rig.Service.GetAd(AdUnit.Banner, "default")!;
        second.Show();
        rig.WaitUntil(() => banner.IsDestroyed, "the override of the first banner");
        second.Destroy();
        rig.WaitUntil(() => !rig.Controller<BannerController>(AdUnit.Banner).Banners.ContainsKey(second.identifier), "the unload");
    }

    [Fact]
    public void A_banner_over_a_full_screen_ad_fails_without_calling_the_plugin()
    {
        var page = rig.Page("cr/host.html", "<html><body>$asset_path_0$</body></html>");
        var fullscreen = rig.ReadyAd<Interstitial>(rig.Entry(AdUnit.Interstitial, "com.example.gameb", page, rig.File("cr/clip.mp4", "video/mp4", new byte[16])));
        fullscreen.Show();
        rig.WaitUntil(rig.Service.IsFullscreenAdCurrentlyDisplayed, "the interstitial on screen");
        var banner = ReadyBanner();
        var events = new AdEvents(banner);

        // The events are checked without a wait, so the failure has to be raised inside Show
        // itself.
        banner.Show();

        Assert.Equal(["failed"], events.Names);
        Assert.DoesNotContain(DesktopWebViewHost.Calls, c => c.Method == "ShowBanner");
        Assert.True(rig.Log.Contains("Attempted to show a banner on top of a fullscreen ad."));
        rig.CloseViews();
    }

    /// <summary>
    /// Letter case does not matter in the answer, but "1" is not a boolean and counts as a failed
    /// show, which also destroys the banner.
    /// </summary>
    [Theory]
    [InlineData("true", "shown")]
    [InlineData("True", "shown")]
    [InlineData("1", "failed")]
    public void The_shown_answer_is_read_as_a_boolean_and_a_failure_unloads_the_banner(string data, string raised)
    {
        var banner = ReadyBanner();
        var events = new AdEvents(banner);

        BannerController.HandleAdEvent(banner.identifier, "shown", data);

        Assert.Equal([raised], events.Names);
        Assert.Equal(raised == "failed", banner.IsDestroyed);
    }

    [Fact]
    public void Video_creatives_never_become_banners_and_unknown_ids_only_log()
    {
        var video = rig.File("cr/clip.mp4", "video/mp4", new byte[32]);
        var page = rig.Page("cr/banner.html", "<html><body>$asset_path_0$</body></html>");
        // The entry is complete apart from its asset being a video, so the null from GetAd comes
        // down to the creative's type.
        rig.Service.GetAdUnitController(AdUnit.Banner).SetWaterfallsData([rig.Entry(AdUnit.Banner, "com.example.gamea", page, video)]);
        rig.Idle();

        Assert.Null(rig.Service.GetAd(AdUnit.Banner, "default"));
        BannerController.HandleAdEvent("nobody", "unloaded", string.Empty);
        Assert.True(rig.Log.Contains("Couldn't match banner on unload event! Id: nobody."));
    }

    private Banner ReadyBanner()
    {
        var image = rig.File("cr/banner.png", "image/png", new byte[32]);
        var page = rig.Page("cr/banner.html", "<html><body><img src=\"$asset_path_0$\"></body></html>");
        return rig.ReadyAd<Banner>(rig.Entry(AdUnit.Banner, "com.example.gamea", page, image));
    }
}
