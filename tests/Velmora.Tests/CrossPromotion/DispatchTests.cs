/*
 * Tests how the cross-promotion service hands impressions and clicks to its targets, and how it
 * behaves at shutdown, on unknown units and without an identifier service. Each test gets its own
 * server and rig, with the implementation scan replaced so that the service finds scripted
 * targets. Those targets share static answers and calls in ScriptedTargets, which is why it is
 * reset both before and after a test. A test scripts answers by priority name, steps the host
 * until the service call completes, then compares the recorded calls.
 */
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotion.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public sealed class DispatchTests : IDisposable
{
    private readonly CrossPromoServer server = new();
    private readonly CrossPromoRig rig;
    private readonly CrossPromoService service;

    public DispatchTests()
    {
        ScriptedTargets.Reset();
        rig = new CrossPromoRig(server, "\"prepareQueuesOnInit\": false");
        // Must come after the rig is built, because its constructor puts the default scan back,
        // and before Start, when the service looks for its targets. Both lists name the lower
        // priority first, so the descending order the tests expect has to come from the service's
        // sorting.
        CrossPromoService.ImplementationScan = contract => contract == typeof(IImpressionTarget) ? [typeof(ScriptedImpressionTarget<Priority0>), typeof(ScriptedImpressionTarget<Priority1>)]
            : contract == typeof(IClickTarget) ? [typeof(ScriptedClickTarget<Priority99>), typeof(ScriptedClickTarget<Priority100>)]
            : CrossPromoService.DefaultImplementationScan(contract);
        service = rig.Start();
        // Drops whatever the targets recorded during start-up, since the tests compare the whole
        // list.
        ScriptedTargets.Calls.Clear();
    }

    public void Dispose()
    {
        // The rig goes first: it resets the SDK and cancels requests that may still be talking to
        // the server.
        rig.Dispose();
        server.Dispose();
        ScriptedTargets.Reset();
    }

    [Theory]
    [InlineData("true", "false", new[] { "Priority1" })]
    [InlineData("false", "false", new[] { "Priority1", "Priority0" })]
    [InlineData("throw", "true", new[] { "Priority1", "Priority0" })]
    public void Impressions_ask_the_targets_by_descending_priority_until_one_reports_true_and_a_broken_one_is_logged(string high, string low, string[] asked)
    {
        ScriptedTargets.Answers["Priority1"] = high;
        ScriptedTargets.Answers["Priority0"] = low;

        rig.Host.StepUntilComplete(service.ExecuteImpressionAsync(AdUnit.Interstitial, Info("default"), false));
        rig.Host.StepUntilComplete(service.ExecuteImpressionAsync(Info("default"), ["https://t.example/i"], true));

        // Both overloads walk the targets, so the expected calls appear twice. With "throw" that
        // is Priority1, Priority0, Priority1, Priority0 and two warnings; with "true" it is
        // Priority1 twice, as Priority0 is not reached.
        Assert.Equal(asked.Concat(asked), ScriptedTargets.Calls);
        Assert.Equal(high == "throw" ? 2 : 0, rig.Log.Warnings.Count(w => w.StartsWith("[CP] Error when processing impression: System.InvalidOperationException: Priority1 broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_impression_that_advances_the_queue_does_so_even_when_every_target_fails()
    {
        var controller = (AdUnitControllerBase)service.GetAdUnitController(AdUnit.Interstitial);
        controller.SetWaterfallsData([new WaterfallEntry { internalId = "a", targetPlacement = "default", contents = [new Content(null, new Asset { RemoteUri = "https://cdn.example/a.mp4" })] }]);

        // The last argument asks for the advance. No target has a scripted answer here, so the
        // move cannot depend on one reporting true.
        rig.Host.StepUntilComplete(service.ExecuteImpressionAsync(AdUnit.Interstitial, Info("default"), true));

        Assert.Equal(1, controller.Queues["default"].CurrentAdIndex);
    }

    [Fact]
    public void Clicks_try_the_highest_priority_target_first_and_split_clicks_get_processed_endpoints()
    {
        ScriptedTargets.Answers["Priority99"] = "true";
        var info = Info("default");

        var click = rig.Await(service.ExecuteClickAsync(AdUnit.Interstitial, info));
        var split = rig.Await(service.ExecuteClickAsync(AdUnit.Interstitial, info, "com.example.b", ["https://t.example/c"]));

        Assert.True(click && split);
        // The plain click records only the two names. The split click passes its own endpoints,
        // and each target records the processed one, now ending in "?", before its name.
        Assert.Equal(["Priority100", "Priority99", "https://t.example/c?", "Priority100", "https://t.example/c?", "Priority99"], ScriptedTargets.Calls);
        Assert.Equal([100, 99], service.ClickTargets.Select(t => t.Priority));
    }

    [Fact]
    public void Shutting_down_releases_the_targets_and_forgets_the_configuration()
    {
        ((ICoreServiceBase)service).Deinitialize();

        // Impression targets are released before click targets, each group by descending priority.
        Assert.Equal(["deinit Priority1", "deinit Priority0", "deinit Priority100", "deinit Priority99"], ScriptedTargets.Calls);
        Assert.False(service.IsInitialized);
        Assert.Null(service.GetAd(AdUnit.Banner));
        Assert.Empty(service.ImpressionTargets);
    }

    [Fact]
    public void Classes_and_values_outside_the_units_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => CrossPromoService.ConvertTypeToAdUnit(typeof(string)));

        Assert.Equal("Unsupported ad type: System.String", error.Message);
        // C# lets any number be cast to an enum, so the service itself has to reject 9.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.GetAdUnitController((AdUnit)9));
        Assert.Throws<ArgumentOutOfRangeException>(() => service.GetAdUnitConfiguration((AdUnit)9));
    }

    [Fact]
    public void Without_an_identifier_service_the_advertising_id_is_the_cached_one()
    {
        // The rig registers only the assets, frame host and cross-promotion services, so nothing
        // can supply an identifier.
        Assert.Equal(CrossPromoService.ZeroAdvertisingId, rig.Await(service.GetAdvertisingId()));
        Assert.Contains("[CP] Advertisement service was not available.", rig.Log.Infos);
    }

    private static DisplayedAdInfo Info(string placement) =>
        DisplayedAdInfo.FromAdData(new AdData { internalIdentifier = "com.example.a", clickUrlsRaw = ["https://t.example/c"], impressionUrlsRaw = ["https://t.example/i"] }, placement);
}
