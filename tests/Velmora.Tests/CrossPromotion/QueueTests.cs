/*
 * Tests the placement queues of an ad unit controller without any server: which ad a search
 * returns, which ones it notes as not ready, how downloads are asked for and how advancing wraps.
 * SetWaterfallsData delivers entries and so asks the download manager for their files, and a
 * scripted assets service finishes a download only when a test says so. A test can also write
 * LocalUri itself to make a creative ready. The Url and Cached helpers come from DownloadTests.
 */
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tests.Fixtures;
using static Velmora.Tests.CrossPromotion.DownloadTests;

namespace Velmora.Tests.CrossPromotion;

public class QueueTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly ScriptedAssetsService assets = new();
    private readonly CrossPromoService service = new();
    private readonly QueueOnlyAdUnitController controller;

    public QueueTests()
    {
        // The module keeps static state, so it is reset before each test builds on it and again in
        // Dispose for whichever test runs next.
        CrossPromoRig.ResetModuleState();
        service.AssetsDownloadManager.AssetsService = assets;
        controller = new QueueOnlyAdUnitController(AdUnit.Interstitial) { Service = service };
    }

    public void Dispose()
    {
        CrossPromoRig.ResetModuleState();
        log.Dispose();
    }

    [Fact]
    public void Before_any_delivery_no_placement_has_an_ad_and_after_one_for_default_every_placement_answers_from_it()
    {
        Assert.False(controller.IsAdAvailableForPlacement("default"));

        controller.SetWaterfallsData([Entry("a", "default")]);
        assets.Finish(Url("a"), Cached("a"));

        Assert.True(controller.IsAvailable);
        // No entry names shop; the placement is answered from the default queue.
        Assert.True(controller.IsAdAvailableForPlacement("shop"));
        Assert.True(controller.IsAdAvailableForPlacement("default"));
    }

    [Fact]
    public void The_search_records_ads_not_ready_returns_the_first_ready_one_and_takes_a_recorded_one_once_its_files_arrive()
    {
        controller.SetWaterfallsData([Entry("a", "default"), Entry("b", "default"), Entry("c", "default")]);
        var queue = controller.Queues["default"];
        // Makes only the third ad ready, so the search has to pass over indexes 0 and 1 and record
        // both.
        foreach (var ad in queue.Ads.Skip(2))
        {
            ad.CurrentContent!.VideoAsset!.LocalUri = Cached("c");
        }

        var found = queue.GetNextReadyQueueElement(false, true);

        Assert.Same(queue.Ads[2], found);
        Assert.Equal([0, 1], queue.NotReadyElements);

        assets.Finish(Url("a"), Cached("a"));
        // Once its file is there, the recorded index 0 is preferred to the ready ad at index 2 and
        // leaves the list. The log counts from one, so index 0 reads as 1 of 3.
        Assert.Same(queue.Ads[0], queue.GetNextReadyQueueElement(false, true));
        Assert.Contains("[CP] Next ad is ready at 1 of 3", log.Infos);
        Assert.Equal([1], queue.NotReadyElements);
    }

    [Theory]
    [InlineData("offline", 5)]
    [InlineData("default", 1)]
    public void A_delivery_asks_once_per_ad_for_offline_and_once_elsewhere_always_for_the_first_missing_ad(string placement, int asks)
    {
        // With no downloads allowed to run, the requests stay pending and can be counted.
        service.AssetsDownloadManager.MaximumActiveDownloads = 0;

        controller.SetWaterfallsData(Enumerable.Range(0, 5).Select(i => Entry("v" + i, placement)).ToList());

        // For offline, five ads lead to five asks, but v0 is still the first missing one each
        // time, so its single request gathers five elements and v1 gets none. For default there is
        // one ask.
        Assert.Equal(asks, service.AssetsDownloadManager.GetRequest(Url("v0"))!.elements.Count);
        Assert.Null(service.AssetsDownloadManager.GetRequest(Url("v1")));
    }

    [Fact]
    public void Advancing_past_the_last_ad_wraps_and_an_ad_with_several_contents_shows_the_next_one_when_reached_again()
    {
        var entry = Entry("a", "default");
        entry.contents = [Content("a"), Content("a2")];
        controller.SetWaterfallsData([entry, Entry("b", "default")]);
        var queue = controller.Queues["default"];
        foreach (var ad in queue.Ads)
        {
            foreach (var content in ad.contents!)
            {
                content.VideoAsset!.LocalUri = "ready";
            }
        }

        var first = queue.GetNextReadyQueueElement(false, true)!;
        // Searching alone does not move the queue: the same ad comes back until Advance is called.
        Assert.Same(first, queue.GetNextReadyQueueElement(false, true));
        queue.Advance();
        var second = queue.GetNextReadyQueueElement(false, true)!;
        // The queue has two ads, so this second step wraps from index 1 to 0. The same ad object
        // is returned but now shows its second content, a2.
        queue.Advance();
        var again = queue.GetNextReadyQueueElement(false, true)!;

        Assert.NotSame(first, second);
        Assert.Same(first, again);
        Assert.Equal(Url("a2"), again.remoteContentAssetUrl);
    }

    [Fact]
    public void A_page_only_ad_is_never_available_to_a_search_that_needs_a_video_and_is_not_recorded_as_not_ready()
    {
        var entry = Entry("a", "default");
        // The page goes in the first argument and the video, null here, in the second. No download
        // could ever make this ad ready for a video search, so it must stay out of the list of ads
        // to look at again.
        entry.contents = [new Content(new Asset { RemoteUri = "https://cdn.example/split.html", AssetInfo = new AssetInfo { isSplitScreen = true } }, null)];
        controller.SetWaterfallsData([entry]);
        var queue = controller.Queues["default"];

        Assert.False(controller.IsAdAvailableForPlacement("default"));
        Assert.Empty(queue.NotReadyElements);
    }

    [Fact]
    public void Advancing_an_empty_placement_is_reported_through_the_diagnostics_and_changes_nothing()
    {
        controller.SetWaterfallsData([Entry("a", "default")]);

        // An empty string, not just null, is rejected with ArgumentNullException, before any queue
        // index moves.
        var error = Assert.Throws<ArgumentNullException>(() => controller.AdvanceQueue(string.Empty));

        Assert.Equal("placement", error.ParamName);
        Assert.Equal(0, controller.Queues["default"].CurrentAdIndex);
    }

    private static WaterfallEntry Entry(string video, string placement) => new()
    {
        internalId = "com.example." + video,
        targetPlacement = placement,
        contents = [Content(video)],
    };

    private static Content Content(string video) => new(null, new Asset { RemoteUri = Url(video) });
}
