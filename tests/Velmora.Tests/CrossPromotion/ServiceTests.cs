/*
 * Runs the whole cross-promotion service in a rig, mostly against a local scripted server, and
 * covers start-up, queue queries, consent, refresh, the offline answer file and downloads. A test
 * scripts the answers and presets, builds the rig with configuration snippets and extra services,
 * and calls Start; it then pumps the host with WaitUntil or WaitForQueries until the background
 * work has got far enough to assert on. Anything that must be known at start-up has to be in place
 * before Start. Results are read from the service, the server's request list, the log and the
 * files in the rig's data directory.
 */
using Velmora.CrossPromo;
using Velmora.Privacy;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public class ServiceTests
{
    /// <summary>
    /// The units the sample answer provides ads for; Rewarded is left out and is expected to have
    /// none.
    /// </summary>
    private static readonly AdUnit[] ServedUnits = [AdUnit.Interstitial, AdUnit.Banner, AdUnit.EmbeddedSquare, AdUnit.InteractiveIcon];

    [Fact]
    public void Against_the_server_the_service_fetches_the_waterfalls_downloads_their_creatives_and_reports_ads_available()
    {
        using var server = new CrossPromoServer();
        server.AnswerSampleQueue("default");
        server.AnswerSampleQueue("offline");
        using var rig = new CrossPromoRig(server, moreServices: typeof(FixedAdvertisingIdService));

        var service = rig.Start();
        rig.WaitUntil(() => ServedUnits.All(u => service.IsAdAvailable(u)), "every served unit has a ready ad");

        // Sorting and reversing gives offline before default however they arrived, so this checks
        // that each was queried once and says nothing about their order.
        Assert.Equal(["offline", "default"], server.QueriedQueues.Order().Reverse());
        Assert.False(service.IsAdAvailable(AdUnit.Rewarded));
        var queue = ((AdUnitControllerBase)service.GetAdUnitController(AdUnit.Interstitial)).Queues["default"];
        var content = queue.Ads[0].CurrentContent!;
        Assert.StartsWith(Path.Combine(rig.DataDirectory, "Temp"), content.VideoAsset!.LocalUri, StringComparison.Ordinal);
        Assert.True(File.Exists(content.VideoAsset.LocalUri));
        Assert.True(File.Exists(content.HtmlAsset!.LocalUri));
        Assert.True(File.Exists(rig.AnswerFile));
        // Both queues are given the sample answer, yet the video they share is fetched a single
        // time.
        Assert.Equal(1, server.CountRequests("cr/a/video.mp4"));
    }

    [Fact]
    public void With_the_server_stopped_the_offline_queue_is_served_from_the_answer_file()
    {
        // The directory is chosen here and passed to both rigs, so the answer file written by the
        // first run is still there for the second.
        var data = Path.Combine(Path.GetTempPath(), "velmora-cp-" + Guid.NewGuid().ToString("N"));
        try
        {
            string address;
            using (var server = new CrossPromoServer())
            {
                address = server.BaseUrl;
                server.AnswerSampleQueue("offline");
                using var first = new CrossPromoRig(server, dataDirectory: data);
                var service = first.Start();
                // Both units must be ready before the first run ends; the second run can fetch
                // nothing and depends on what is on disk by then.
                first.WaitUntil(() => service.IsAdAvailable(AdUnit.Interstitial, "offline") && service.IsAdAvailable(AdUnit.Banner, "offline"), "the offline queue is ready");
            }

            // The server is gone: its address refuses connections now.
            using var rig = new CrossPromoRig(null, dataDirectory: data, serverUrl: address);
            var offline = rig.Start();
            // Waits for the flag as well as the ad, because a request for no particular placement
            // turns to the offline queue only while the module is offline.
            rig.WaitUntil(() => NetworkHandler.Offline && offline.IsAdAvailable(AdUnit.Interstitial), "the offline queue is served from the file");

            Assert.True(offline.IsAdAvailable(AdUnit.Banner));
            Assert.Contains("[CPWaterfallSource] No connection to the server.", rig.Log.Infos);
        }
        finally
        {
            // Runs after the second rig has been disposed, since that rig is declared inside the
            // try block.
            CrossPromoRig.DeleteData(data);
        }
    }

    [Fact]
    public void The_offline_query_without_network_and_without_a_file_gives_nothing_and_writes_no_file()
    {
        using var rig = new CrossPromoRig(null, serverUrl: "http://127.0.0.1:9/");
        var service = rig.Start();
        // The entry appears in the dictionary even when the query brought nothing, so it marks the
        // end of the query, and the asserts do not run too early.
        rig.WaitUntil(() => Velmora.CrossPromo.WaterfallSource.CrossPromoWaterfallSource.CachedWaterfallsResponsesDict.ContainsKey("offline"), "the offline query ended");

        Assert.False(File.Exists(rig.AnswerFile));
        Assert.False(service.IsAdAvailable(AdUnit.Interstitial));
        Assert.True(service.IsAppOffline());
    }

    /// <summary>
    /// While consent is unknown, only offline goes out, and with the zero identifier. The other
    /// queues are held, not dropped, and leave as soon as the consent is reported.
    /// </summary>
    [Fact]
    public void An_unknown_consent_holds_back_every_queue_but_offline_until_it_is_granted()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, "\"additionalQueues\": [\"shop\"]", moreServices: [typeof(FakeConsentService), typeof(FixedAdvertisingIdService)]);
        rig.Start();
        rig.WaitForQueries();
        // Asking twice more for a held queue must not hold it twice: the log has one deferral line
        // for default, and it is sent once after the grant.
        rig.Source.PrepareQueueByName("default", false);
        rig.Source.PrepareQueueByName("default", false);

        Assert.Equal(["offline"], server.QueriedQueues);
        Assert.Equal(CrossPromoService.ZeroAdvertisingId, server.QueueQueries[0].Json().GetProperty("idfa").GetString());
        Assert.Single(rig.Log.Infos, l => l == "[CPWaterfallSource] Deferring queue default request until advertising identifier consent is resolved.");

        Core.GetService<FakeConsentService>()!.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        // Three queries in all: offline from start-up, then default and shop after the grant.
        rig.WaitUntil(() => server.QueueQueries.Count == 3, "the held queues were sent");
        rig.WaitForQueries();

        // Skips the offline query sent earlier. ToDictionary throws on a repeated key, so a queue
        // sent twice would fail here.
        var sent = server.QueueQueries.Skip(1).ToDictionary(CrossPromoServer.QueueNameOf, r => r.Json());
        Assert.Equal(["default", "shop"], sent.Keys.Order());
        Assert.All(sent.Values, q => Assert.Equal(FixedAdvertisingIdService.Identifier, q.GetProperty("gaid").GetString()));
        Assert.Equal(FixedAdvertisingIdService.Identifier, rig.Service.CachedAdvertisingId);
    }

    /// <summary>
    /// The identifier service is present and could supply a real value, so the zeros in the queries
    /// show that the consent decision withheld it. A refusal does not block the queues as an
    /// unknown consent does.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Denied)]
    [InlineData(ConsentStatus.Unavailable)]
    public void A_refused_consent_sends_the_queues_with_the_zero_identifier(ConsentStatus status)
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, moreServices: [typeof(FakeConsentService), typeof(FixedAdvertisingIdService)]);
        // Set before Start, so the service finds the decision already made and has nothing to
        // defer.
        FakeConsentService.Preset = FakeConsentService.AdvertisingIdDecided(status);
        rig.Start();
        rig.WaitUntil(() => server.QueriedQueues.Contains("default"), "default was queried");

        Assert.All(server.QueueQueries, q => Assert.Equal(CrossPromoService.ZeroAdvertisingId, q.Json().GetProperty("idfa").GetString()));
    }

    [Fact]
    public void The_cached_identifier_and_the_GAID_macro_fall_back_to_zeros_once_the_consent_is_withdrawn()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, moreServices: [typeof(FakeConsentService), typeof(FixedAdvertisingIdService)]);
        FakeConsentService.Preset = FakeConsentService.AdvertisingIdDecided(ConsentStatus.Granted);
        var service = rig.Start();
        // Fetches the identifier into the cache first; the macro is filled from there, so without
        // this step there would be nothing to withdraw.
        rig.Host.StepUntilComplete(service.GetAdvertisingId());
        var ad = new AdData { impressionUrlsRaw = ["https://t.example/i?g={GAID}"] };

        // Single expands the address now, while consent is still granted. The text is kept and
        // compared after the withdrawal with what a second expansion of the same ad gives.
        var granted = new TrackingEventsAndroid(ad).Impressions.Single();
        Core.GetService<FakeConsentService>()!.Report(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);

        Assert.Equal("https://t.example/i?g=" + FixedAdvertisingIdService.Identifier, granted);
        Assert.Equal(CrossPromoService.ZeroAdvertisingId, service.CachedAdvertisingId);
        Assert.Equal("https://t.example/i?g=" + CrossPromoService.ZeroAdvertisingId, new TrackingEventsAndroid(ad).Impressions.Single());
    }

    [Fact]
    public void Without_a_consent_service_nothing_is_held_back_and_default_goes_out_with_the_fetched_identifier()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, moreServices: typeof(FixedAdvertisingIdService));
        rig.Start();
        rig.WaitUntil(() => server.QueriedQueues.Contains("default"), "default was queried");

        var query = server.QueueQueries.First(q => CrossPromoServer.QueueNameOf(q) == "default").Json();
        // Waiting for default and reading its query matters, because this is the queue expected to
        // carry the fetched identifier.
        Assert.Equal(FixedAdvertisingIdService.Identifier, query.GetProperty("idfa").GetString());
        Assert.Contains(rig.Log.Warnings, w => w.Contains("Consent Service implementation is not available in project.", StringComparison.Ordinal));
        Assert.Equal(["banner", "embedded", "rewarded", "interstitial", "interactiveIcons"], query.GetProperty("adUnits").EnumerateArray().Select(u => u.GetString()));
        Assert.Equal(System.Text.Json.JsonValueKind.Null, query.GetProperty("idfv").ValueKind);
    }

    [Fact]
    public void Repeated_extra_queues_are_prepared_once_in_order_then_offline_and_the_refresh_adds_default_once()
    {
        using var server = new CrossPromoServer();
        // The delay of 0.5 hours is 1800 seconds, and the doubled b checks that repeated names are
        // merged.
        using var rig = new CrossPromoRig(server, "\"additionalQueues\": [\"b\", \"a\", \"b\"], \"waterfallsRefreshDelayHours\": 0.5", moreServices: typeof(FixedAdvertisingIdService));
        var service = rig.Start();
        // Four queries: b, a, default and offline.
        rig.WaitUntil(() => server.QueueQueries.Count == 4, "the first queries were sent");
        rig.WaitForQueries();
        var first = rig.SentQueues().ToList();

        // A further prepare after start-up sends nothing, as the count of four taken below
        // confirms.
        service.PrepareQueues();
        // One second short of the 1800, so no refresh may happen yet; the next 2 seconds take the
        // total to 1801 and trigger it.
        rig.Host.AdvanceRealTime(1799);
        rig.Host.Step(2);
        var beforePeriod = server.QueueQueries.Count;
        rig.Host.AdvanceRealTime(2);
        rig.WaitUntil(() => server.QueueQueries.Count == 8, "the refresh was sent");

        // The place of default in the first round is left open, so it is filtered out here. In the
        // refresh round its place is fixed, between the extra queues and offline.
        Assert.Equal(["b", "a", "offline"], first.Where(q => q != "default"));
        Assert.Equal(4, beforePeriod);
        Assert.Equal(["b", "a", "default", "offline"], rig.SentQueues().Skip(4));
        Assert.True(service.IsWaterfallRefreshLoopActive);
    }

    [Fact]
    public void Deinitialising_the_service_ends_its_queries_in_flight_and_leaves_the_offline_flag_alone()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server);
        // Keeps the stalled query from timing out by itself, which would set the offline flag and
        // hide the effect of Deinitialize.
        NetworkHandler.RequestTimeout = TimeSpan.FromSeconds(RealTime.Patience);
        server.AnswerQueue("offline", ServerAnswer.Stalled());
        var service = rig.Start();
        rig.WaitUntil(() => server.QueriedQueues.Contains("offline"), "the offline queue was queried");

        service.Deinitialize();
        // Can return only because the cancellation ended the query; the server never answers it.
        rig.WaitForQueries();

        Assert.False(NetworkHandler.Offline);
        Assert.Single(server.QueriedQueues, q => q == "offline");
        Assert.Contains("[CPWaterfallSource] The request has been cancelled.", rig.Log.Infos);
    }

    [Fact]
    public void Without_preparing_at_start_up_nothing_is_queried_until_the_first_prepare()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, "\"prepareQueuesOnInit\": false");
        var service = rig.Start();
        // A few host steps give a wrongly started query time to show up before the list is checked
        // for being empty.
        rig.Host.Step(5);

        Assert.Empty(server.QueueQueries);
        Assert.Contains("[CP] Initialized without queues.", rig.Log.Infos);

        service.PrepareQueues();
        // The repeated call is ignored: the log carries a single request line.
        service.PrepareQueues();
        rig.WaitUntil(() => server.QueriedQueues.Contains("offline"), "offline was queried");

        Assert.Single(rig.Log.Infos, l => l == "[CP] Queues preparation has been requested...");
    }

    [Fact]
    public void A_refresh_replaces_a_placements_ads_so_the_queues_do_not_grow()
    {
        using var server = new CrossPromoServer();
        server.AnswerSampleQueue("offline");
        using var rig = new CrossPromoRig(server);
        var service = rig.Start();
        rig.WaitForQueries();

        service.RefreshWaterfalls();
        service.RefreshWaterfalls();
        // One query from start-up and two from the refreshes make three. Each answer brings one
        // interstitial, so a queue that appended would reach size 3 where 1 is expected.
        rig.WaitUntil(() => server.QueriedQueues.Count(q => q == "offline") == 3, "the refreshes were answered");
        rig.WaitForQueries();

        Assert.Equal(1, ((AdUnitControllerBase)service.GetAdUnitController(AdUnit.Interstitial)).Queues["offline"].Size);
    }

    /// <summary>
    /// An empty name gets its own message. The other two name real types that are still refused,
    /// one from the module and one from these tests.
    /// </summary>
    [Theory]
    [InlineData("", "Could not initialize Cross-Promotion service. The waterfall source is not set!")]
    [InlineData("Velmora.CrossPromo.AssetsDownloadManager", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    [InlineData("Velmora.Tests.CrossPromotion.Fixtures.RecordingWaterfallsSource", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    public void Only_a_known_waterfall_source_is_created_and_otherwise_the_service_stays_down(string typeName, string error)
    {
        // The counter is static, so it is cleared first. It has to stay at 0, which shows the type
        // is refused before an instance is built.
        RecordingWaterfallsSource.Created = 0;
        using var rig = new CrossPromoRig(null, "\"waterfallsSource\": \"" + typeName + "\"");
        var service = rig.Start();

        Assert.False(service.IsInitialized);
        Assert.Contains(error, rig.Log.Errors);
        Assert.Equal(0, RecordingWaterfallsSource.Created);
        // A service that failed to start answers with null and does not throw.
        Assert.Null(service.GetAd(AdUnit.Interstitial));
    }

    /// <summary>
    /// Covers a parent path, a subfolder and a name with just a dot in it. The name is used to
    /// build the answer file's name, so the queue is turned down before any query is sent or file
    /// written.
    /// </summary>
    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("q.json")]
    public void A_cached_queue_whose_name_cannot_name_a_file_is_refused(string queueName)
    {
        using var server = new CrossPromoServer();
        server.AnswerSampleQueue("offline");
        using var rig = new CrossPromoRig(server);
        rig.Start();
        rig.WaitForQueries();

        // The second argument asks for the cached kind of queue, the one that keeps an answer
        // file.
        rig.Source.PrepareQueueByName(queueName, true);
        rig.WaitForQueries();

        Assert.DoesNotContain(queueName, server.QueriedQueues);
        Assert.Contains(rig.Log.Warnings, w => w.Contains("cannot name an answer file", StringComparison.Ordinal));
        // The answer file of the offline queue must be the sole match, so the refused name left
        // nothing behind in the data directory.
        Assert.Equal([rig.AnswerFile], Directory.GetFiles(rig.DataDirectory, "cross-promo-*"));
    }

    [Fact]
    public void An_empty_placement_is_never_available_and_offline_is_asked_only_while_the_module_is_offline()
    {
        using var server = new CrossPromoServer();
        server.AnswerSampleQueue("offline");
        using var rig = new CrossPromoRig(server);
        var service = rig.Start();
        rig.WaitUntil(() => service.IsAdAvailable(AdUnit.Interstitial, "offline"), "the offline queue is ready");

        Assert.False(service.IsAdAvailable(AdUnit.Interstitial, string.Empty));
        // The offline queue has a ready ad, but it does not stand in for shop while the module is
        // online. Setting the flag by hand below changes that for shop, though not for an empty
        // placement.
        Assert.False(service.IsAdAvailable(AdUnit.Interstitial, "shop"));
        NetworkHandler.Offline = true;
        Assert.True(service.IsAdAvailable(AdUnit.Interstitial, "shop"));
        Assert.False(service.IsAdAvailable(AdUnit.Interstitial, string.Empty));
    }

    [Fact]
    public void The_selector_parameters_of_an_answered_queue_come_at_once_and_a_silent_queue_times_out()
    {
        using var server = new CrossPromoServer();
        server.AnswerSampleQueue("default");
        // This queue never gets an answer, so its selector call can end only through its own 300
        // ms limit.
        server.AnswerQueue("silent", Tests.Fixtures.ServerAnswer.Stalled());
        using var rig = new CrossPromoRig(server, moreServices: typeof(FixedAdvertisingIdService));
        var service = rig.Start();
        rig.WaitUntil(() => rig.Source.GetLastResponse("default") is not null, "default was answered");

        var answered = rig.Await(service.GetPatternSelectorDataAsync(AdUnit.Interstitial, CancellationToken.None, TimeSpan.FromSeconds(5)), "the answered parameters came");
        var silent = rig.Await(service.GetPatternSelectorDataAsync(AdUnit.Interstitial, "silent", CancellationToken.None, TimeSpan.FromMilliseconds(300)), "the silent queue timed out");

        Assert.Equal("mmcm", answered!.defaultPattern);
        Assert.Equal(4000, answered.timeoutMs);
        // A time-out yields null and two log lines, one from the source and one from the service;
        // it does not surface as an exception.
        Assert.Null(silent);
        Assert.Contains("[CPWaterfallSource] Timeout waiting for selector data for queue silent", rig.Log.Infos);
        Assert.Contains("[CP] Waterfall source returned null selector data for ad unit Interstitial and queue silent.", rig.Log.Warnings);
    }

    [Fact]
    public void The_selector_request_by_unit_before_start_up_fails()
    {
        var service = new CrossPromoService();

        // The call returns a faulted task and does not throw directly: an exception here would
        // fail the test before the assert.
        var task = service.GetPatternSelectorDataAsync(AdUnit.Banner, CancellationToken.None);

        Assert.True(task.IsFaulted);
    }

    /// <summary>
    /// Store number 7 is not accepted, yet that does not stop start-up: the service initialises and
    /// its queries still go out with android as the system.
    /// </summary>
    [Fact]
    public void An_unknown_emulated_store_is_caught_when_the_node_is_read()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, waterfall: "\"emulateTargetStore\": true, \"emulatedTargetStore\": 7", moreServices: typeof(FixedAdvertisingIdService));
        // Emulation is behind this static switch, so without it the configured store might not be
        // looked at. It is set before Start, ahead of the first query.
        Velmora.CrossPromo.WaterfallSource.CrossPromoWaterfallSourceUtils.AllowStoreEmulation = true;
        rig.Start();
        rig.WaitUntil(() => server.QueueQueries.Count >= 1, "a query was sent");

        Assert.True(rig.Service.IsInitialized);
        Assert.Equal("android", server.QueueQueries[0].Json().GetProperty("osType").GetString());
    }

    [Fact]
    public void An_installed_game_is_neither_served_nor_downloaded()
    {
        using var server = new CrossPromoServer();
        server.AnswerSampleQueue("offline");
        using var rig = new CrossPromoRig(server);
        // Marked as installed before Start, so the first answer is already filtered.
        global::Platform.PackageManager.PackageManager.Install("com.example.gamea");
        var service = rig.Start();
        // The banner belongs to the same answer, so once it is ready that answer has been
        // processed. The missing interstitial then means it was filtered out, not that it is still
        // loading.
        rig.WaitUntil(() => service.IsAdAvailable(AdUnit.Banner, "offline"), "the banner is ready");
        rig.WaitForQueries();

        Assert.False(service.IsAdAvailable(AdUnit.Interstitial, "offline"));
        Assert.Equal(0, server.CountRequests("cr/a/"));
    }

    [Fact]
    public void An_identifier_answer_with_an_error_leaves_the_cached_identifier_unchanged()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, "\"prepareQueuesOnInit\": false", moreServices: typeof(FixedAdvertisingIdService));
        // Makes the identifier service report an error. The call still completes and returns the
        // cached value, which at this point is the zero identifier.
        FixedAdvertisingIdService.Error = "no play services";
        var service = rig.Start();

        Assert.Equal(CrossPromoService.ZeroAdvertisingId, rig.Await(service.GetAdvertisingId()));
    }

    /// <summary>
    /// The page has its own route and does not depend on the queue units. With each of those
    /// switched off no queue is queried and a warning is logged, but the page is still fetched.
    /// </summary>
    [Fact]
    public void With_the_switch_on_the_waterfall_source_fetches_the_page_even_when_no_queue_unit_is_asked_for()
    {
        using var other = new CrossPromoServer();
        other.Http.Answer(CrossPromoServer.MoreGamesRoute, CrossPromoServer.Json(SampleAnswers.MoreGames(other.BaseUrl)));
        using var only = new CrossPromoRig(other, waterfall: "\"queryForMoreGames\": true, \"queryForBanners\": false, \"queryForEmbeddedSquare\": false, \"queryForInterstitials\": false, \"queryForRewarded\": false, \"queryForInteractiveIcons\": false");
        only.Start();
        only.WaitUntil(() => only.Source.MoreGamesSource is { ContentFetched: true }, "the page was fetched");

        Assert.Empty(other.QueueQueries);
        Assert.Contains("[CPWaterfallSource] No ad units are supported. Please check the configuration.", only.Log.Warnings);
    }

    [Fact]
    public void A_creative_with_a_hostile_file_name_is_saved_under_a_safe_name_inside_the_cache()
    {
        using var server = new CrossPromoServer();
        server.Http.AnswerPrefix("cr/x/", new Tests.Fixtures.ServerAnswer { Body = [1, 2, 3], ContentType = "video/mp4" });
        // The last segment of the address decodes to ../../../escape me.mp4, which holds both
        // parent steps and a space. Used unchanged as a file name, it would point outside the
        // cache directory.
        var item = "{\"productName\":\"X\",\"productId\":\"x\",\"assets\":[{\"url\":\"" + server.Url("cr/x/..%2F..%2F..%2Fescape%20me.mp4") + "\",\"adUnitFormat\":\"hdEmbeddedFormat\"}],"
            + "\"clickTargets\":{\"googlePlay\":{\"bundleId\":\"com.example.x\"}}}";
        server.AnswerQueue("offline", CrossPromoServer.Json("{\"productId\":\"com.example.thisgame\",\"queues\":[{\"adUnit\":\"embedded\",\"queue\":[" + item + "]}]}"));
        using var rig = new CrossPromoRig(server);
        var service = rig.Start();
        rig.WaitUntil(() => service.IsAdAvailable(AdUnit.EmbeddedSquare, "offline"), "the square is ready");

        var local = ((AdUnitControllerBase)service.GetAdUnitController(AdUnit.EmbeddedSquare)).Queues["offline"].Ads[0].localContentAssetUrl!;
        // Compares the exact parent directory, so neither a subfolder nor a place further up would
        // pass. The pattern below then limits the name to letters, digits, dots, underscores and
        // hyphens, and the last assert rules out two dots in a row, which the pattern alone would
        // let through.
        Assert.Equal(Path.Combine(rig.DataDirectory, "Temp"), Path.GetDirectoryName(local));
        Assert.Matches("^[A-Za-z0-9._-]+$", Path.GetFileName(local));
        Assert.DoesNotContain("..", Path.GetFileName(local), StringComparison.Ordinal);
    }
}
