using Engine.Hosting;
using Platform.WebView;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.WebView;

public sealed class DesktopWebViewHostTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("webview-").FullName;
    private readonly HeadlessHost host;
    private readonly RecordingListener listener = new();

    public DesktopWebViewHostTests()
    {
        host = new HeadlessHost(dataDirectory: folder);
    }

    public void Dispose()
    {
        // The host goes first, because the folder being deleted is its data directory.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_page_is_read_for_its_games_by_convention_with_the_content_keys_put_in_and_nothing_run()
    {
        // Five elements yield two tiles: the second com.example.a is dropped as a repeat and the
        // empty id is skipped. The link without a title is there to show that its id is used
        // instead.
        var path = Write("page.html", """
            <html><head><title>Our &amp; Games</title><script>alert('never')</script></head><body>
            <div data-platform-id="com.example.a" data-title="Pizza Rush" data-subtitle="Cook fast" data-color="#F59E0B" data-links="http://t/1 http://t/2"></div>
            <a href="x" data-platform-id="com.example.b"></a>
            <span data-platform-id="com.example.a" data-title="Twice"></span>
            <span data-platform-id=""></span>
            <img src="$asset_path_0$"><p>$whitelist_0$</p></body></html>
            """);

        var page = WebViewPage.Read(path, """{"$asset_path_0$":"file:///cache/clip.mp4","$whitelist_0$":"com.example.b"}""");

        Assert.True(page.Exists);
        // The entity in the title is decoded, and the creative path is the file address from
        // $asset_path_0$ reduced to a plain path.
        Assert.Equal(("Our & Games", "/cache/clip.mp4"), (page.Title, page.CreativePath));
        // Links are split at the space. com.example.b is named by $whitelist_0$, which is why its
        // tile and not the other is marked installed.
        Assert.Equal(
            [("com.example.a", "Pizza Rush", "Cook fast", "#F59E0B", "http://t/1|http://t/2", false), ("com.example.b", "com.example.b", "", "", "", true)],
            page.Tiles.Select(t => (t.PlatformId, t.Title, t.Subtitle, t.Color, string.Join("|", t.Links), t.Installed)));
        // The page with its keys replaced is written beside the source under an added suffix.
        var rendered = File.ReadAllText(path + WebViewPage.RenderedSuffix);
        Assert.Contains("<img src=\"file:///cache/clip.mp4\"><p>com.example.b</p>", rendered);
    }

    /// <summary>
    /// Covers text that is no JSON, JSON that is an array, and an object whose value is a number.
    /// The page itself must still be read, so its title comes through.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"$asset_path_0$\": 5}")]
    public void Content_that_is_not_an_object_of_texts_is_ignored(string content)
    {
        var page = WebViewPage.Read(Write("p.html", "<title>T</title>"), content);

        Assert.Equal(("T", string.Empty), (page.Title, page.CreativePath));
    }

    [Fact]
    public void A_full_screen_page_that_cannot_be_read_reports_shown_false_and_then_hidden()
    {
        WebViewRewarded.ShowRewarded("ad-1", Path.Combine(folder, "missing.html"), "{}");
        // Set after the show call, and both events must still reach it.
        WebViewRewarded.SetAdEventListener(listener);

        host.StepUntil(() => listener.Events.Count == 2, 10, "the two events");

        // Hidden follows even though the page never appeared, so a caller that waits for the
        // closing is not left hanging.
        Assert.Equal([("ad-1", "shown", "false"), ("ad-1", "hidden", "false")], listener.Events.Select(e => (e.AdId, e.EventId, e.Data)));
        Assert.Null(DesktopWebViewHost.Fullscreen);
    }

    [Fact]
    public void The_banner_reports_override_hidden_and_unloaded_for_the_banner_they_concern()
    {
        var page = Write("banner.html", "<title>Banner</title>");
        WebViewBanner.SetAdEventListener(listener);

        WebViewBanner.ShowBanner("b1", page, "{}");
        host.Step(3);
        // Replaces b1 while it is up, so b1 is told of the override. No host step comes before the
        // hide, and b2 accordingly reports hidden without a shown.
        WebViewBanner.ShowBanner("b2", page, "{}");
        WebViewBanner.HideBanner();
        // The second hide, like the second unload below, finds nothing left to do and must add no
        // event.
        WebViewBanner.HideBanner();
        WebViewBanner.UnloadBanner();
        WebViewBanner.UnloadBanner();
        host.Step(4);

        Assert.Equal(
            [("b1", "shown"), ("b1", "override"), ("b2", "hidden"), ("b2", "unloaded")],
            listener.Events.Select(e => (e.AdId, e.EventId)));
    }

    [Fact]
    public void A_more_games_page_reports_the_games_shown_a_tile_click_and_its_closing()
    {
        var page = Write("mg.html", """<div data-platform-id="com.example.a"></div><div data-platform-id="com.example.b"></div>""");
        // com.example.b is put on the whitelist, so the impression expected below names
        // com.example.a alone.
        WebViewMoreGames.ShowMoreGames("mg-1", page, """{"$whitelist_0$":"com.example.b"}""");
        WebViewMoreGames.SetAdEventListener(listener);
        host.Step(3);

        Assert.True(DesktopWebViewHost.ClickTile("com.example.a"));
        // No tile has this id, so the click is refused and leaves no event in the list.
        Assert.False(DesktopWebViewHost.ClickTile("com.example.z"));
        Assert.True(WebViewOverlay.Targets.ContainsKey("close"));
        // Closes the page through the overlay's own button, the way a player would, rather than
        // through the host.
        WebViewOverlay.Targets["close"].OnClick.Invoke();
        host.Step(2);

        Assert.Equal(
            [
                ("shown", "true"),
                ("impression", """{"type":"impression","platformIds":["com.example.a"]}"""),
                ("click", """{"type":"click","platformId":"com.example.a"}"""),
                ("hidden", string.Empty),
            ],
            listener.Events.Select(e => (e.EventId, e.Data)));
    }

    /// <summary>
    /// Puts a page into the test's own folder, which Dispose deletes, and returns its full path; a
    /// name used twice overwrites the earlier page.
    /// </summary>
    private string Write(string name, string html)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, html);
        return path;
    }
}
