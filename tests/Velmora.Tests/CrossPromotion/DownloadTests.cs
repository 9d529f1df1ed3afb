/*
 * Tests AssetsDownloadManager without starting the SDK. A scripted assets service records the
 * addresses it is told to start, and the test decides when each download ends and with what
 * result. Starting the next download happens within the Finish call, so the asserts can follow
 * directly without waiting. Tests that depend on which file starts next lower the limit to one and
 * keep the slot taken by a first file.
 */
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tests.Fixtures;
using Application = Velmora.Utility.Application;

namespace Velmora.Tests.CrossPromotion;

public class DownloadTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly ScriptedAssetsService assets = new();
    private readonly AssetsDownloadManager downloads;

    public DownloadTests()
    {
        // The offline flag and other module settings are static; a flag left set by an earlier
        // test would change how a failed download is treated here.
        CrossPromoRig.ResetModuleState();
        downloads = new AssetsDownloadManager { AssetsService = assets };
    }

    public void Dispose()
    {
        CrossPromoRig.ResetModuleState();
        log.Dispose();
    }

    [Fact]
    public void At_most_the_limit_runs_at_once_and_each_finished_download_starts_the_next()
    {
        var ad = Ad("v");
        foreach (var name in new[] { "1", "2", "3", "4", "5" })
        {
            downloads.QueueAssetDownload(Url(name), true, ad, 2);
        }

        // Without a setting the limit is three, so 4 and 5 wait.
        Assert.Equal([Url("1"), Url("2"), Url("3")], assets.Started);

        // Success and failure both give the slot back: the end of 2 starts 4, and the failure of 1
        // starts 5 while 3 is still running.
        assets.Finish(Url("2"), Cached("2"));
        Assert.Equal(Url("4"), assets.Started[^1]);
        assets.Finish(Url("1"), null, success: false);
        Assert.Equal([Url("1"), Url("2"), Url("3"), Url("4"), Url("5")], assets.Started);
    }

    [Fact]
    public void Ads_sharing_a_file_cause_one_download_and_a_later_ad_gets_the_arrived_file_at_once()
    {
        var first = Ad("v");
        var second = Ad("v");
        downloads.QueueAssetDownload(Url("v"), true, first, 2);
        downloads.QueueAssetDownload(Url("v"), true, second, 2);
        assets.Finish(Url("v"), Cached("v"));
        var late = Ad("v");
        downloads.QueueAssetDownload(Url("v"), true, late, 2);

        // The second ad joins the download already running and gets its path when that ends. The
        // third asks after the file has arrived and gets the path without a new start.
        Assert.Single(assets.Started);
        Assert.All(new[] { first, second, late }, ad => Assert.Equal(Cached("v"), ad.localContentAssetUrl));
    }

    [Fact]
    public void A_waiting_file_asked_for_again_moves_ahead_of_a_fresh_one()
    {
        downloads.MaximumActiveDownloads = 1;
        var ad = Ad("v");
        downloads.QueueAssetDownload(Url("busy"), true, ad, 2);
        downloads.QueueAssetDownload(Url("b"), true, ad, 2);
        downloads.QueueAssetDownload(Url("c"), true, ad, 2);
        downloads.QueueAssetDownload(Url("c"), true, ad, 2);

        // The repeated request leaves c with priority 1, which puts it ahead of b although b was
        // queued earlier.
        Assert.Equal(1f, downloads.GetRequest(Url("c"))!.priority);
        assets.Finish(Url("busy"), Cached("busy"));

        Assert.Equal(Url("c"), assets.Started[^1]);
        Assert.True(downloads.IsQueued(Url("b")));
    }

    [Fact]
    public void After_stopping_waiting_files_are_never_fetched_also_when_asked_again()
    {
        downloads.MaximumActiveDownloads = 1;
        var ad = Ad("v");
        downloads.QueueAssetDownload(Url("busy"), true, ad, 2);
        downloads.QueueAssetDownload(Url("w"), true, ad, 2);
        downloads.StopAllDownloads();
        downloads.QueueAssetDownload(Url("w"), true, ad, 2);
        // The end of the running file frees the only slot, the moment at which a waiting file
        // would start. Only then does the assert show that w was really dropped and that asking
        // again did not bring it back.
        assets.Finish(Url("busy"), Cached("busy"));

        Assert.Equal([Url("busy")], assets.Started);
        Assert.False(downloads.IsQueued(Url("w")));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_failed_file_is_asked_for_again_by_a_later_request_once_the_module_is_online(bool offline, int downloadsMade)
    {
        var ad = Ad("v");
        downloads.QueueAssetDownload(Url("v"), true, ad, 2);
        // Set between start and failure, so the failure itself is handled offline. Online, the
        // error is logged and the next request starts a second download; offline, nothing is
        // logged and the count stays at one.
        NetworkHandler.Offline = offline;
        assets.Finish(Url("v"), null, success: false);

        downloads.QueueAssetDownload(Url("v"), true, ad, 2);

        Assert.Equal(downloadsMade, assets.Started.Count);
        Assert.Equal(!offline, log.Errors.Any(e => e.StartsWith("[CP] Could not download asset " + Url("v"), StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("https://cdn.example/v.mp4", true, true)]
    [InlineData("http://cdn.example/v.mp4", true, true)]
    [InlineData("https://cdn.example/p.html", false, true)]
    [InlineData("http://cdn.example/p.html", false, false)]
    [InlineData("http://127.0.0.1:8085/p.html", false, true)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("ftp://cdn.example/v.mp4", true, false)]
    [InlineData("javascript:alert(1)", false, false)]
    [InlineData("/cr/v.mp4", true, false)]
    [InlineData("", true, false)]
    public void Only_http_and_https_files_are_fetched_and_pages_only_over_https_outside_loopback(string url, bool isContent, bool allowed)
    {
        downloads.QueueAssetDownload(url, isContent, Ad("v"), 2);

        // Checks the rule by itself, then that queueing obeys it: a refused address never reaches
        // the assets service.
        Assert.Equal(allowed, AssetsDownloadManager.IsAllowedAssetUrl(url, isContent));
        Assert.Equal(allowed ? 1 : 0, assets.Started.Count);
    }

    [Theory]
    [InlineData("../outside.mp4")]
    [InlineData("../../etc/passwd")]
    [InlineData("/tmp/elsewhere.mp4")]
    public void A_file_reported_outside_the_cache_is_refused(string destination)
    {
        var ad = Ad("v");
        downloads.QueueAssetDownload(Url("v"), true, ad, 2);

        // Path.Combine keeps the dots, so the path still begins with the Temp folder and comparing
        // raw text would let it through. "../outside.mp4" resolves to the data folder itself,
        // which shows that lying inside that folder is not enough.
        assets.Finish(Url("v"), destination.StartsWith('/') ? destination : Path.Combine(Application.PersistentDataPath, "Temp", destination));

        Assert.Equal(string.Empty, ad.localContentAssetUrl);
        Assert.Contains(log.Errors, e => e.Contains("does not lie in the cache", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_for_an_unknown_address_is_warned_about_and_frees_its_slot()
    {
        downloads.MaximumActiveDownloads = 1;
        var ad = Ad("v");
        downloads.QueueAssetDownload(Url("a"), true, ad, 2);
        downloads.QueueAssetDownload(Url("b"), true, ad, 2);

        // The handler is called directly with an address that was never queued. File a never
        // finishes in this test, so b can start only because this answer gives a slot back.
        downloads.OnContentAssetDownloadSucceeded(new ScriptedAssetsService.Done(Url("nobody"), Cached("x")));

        Assert.Contains("[CP] Could not find matching request for url " + Url("nobody"), log.Warnings);
        Assert.Equal(Url("b"), assets.Started[^1]);
    }

    internal static string Url(string name) => "https://cdn.example/" + name + ".mp4";

    /// <summary>
    /// Builds a path in the folder the manager accepts; no file is created, as the tests compare
    /// only the path.
    /// </summary>
    internal static string Cached(string name) => Path.Combine(Application.PersistentDataPath, "Temp", name + "_1.mp4");

    /// <summary>
    /// Without a page the content carries only the video. The identifier follows the video name, so
    /// two ads for "v" are separate objects with equal identifiers.
    /// </summary>
    internal static AdData Ad(string video, string? page = null) => new()
    {
        internalIdentifier = "com.example." + video,
        contents = [new Content(page is null ? null : new Asset { RemoteUri = page }, new Asset { RemoteUri = Url(video) })],
    };
}
