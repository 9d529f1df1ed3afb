/*
 * Checks how ad events travel from the Android callback object to the handlers of the ad units,
 * and how web event JSON is parsed. The event tests give a delegate to AndroidCallbackHandler,
 * call OnAdEventReceived and then step a headless host, since delivery happens on the main thread
 * while it runs frames. The controllers live in static fields, so the test of missing controllers
 * clears them through ForgetControllers before Handler picks the delegate for the unit. The JSON
 * test needs no host and calls the parser directly.
 */
using Engine.Hosting;
using Velmora.CrossPromo;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.WebView;

public sealed class EventBridgeTests
{
    [Fact]
    public void Events_the_plugin_sends_from_worker_threads_reach_the_handler_on_the_main_thread_in_order()
    {
        using var host = new HeadlessHost(dataDirectory: Directory.CreateTempSubdirectory().FullName);
        // The test thread builds and steps the host, so its id is the one the handler must see
        // later.
        var main = Environment.CurrentManagedThreadId;
        var received = new List<(string, int)>();
        var bridge = new AndroidCallbackHandler((adId, eventId, data) => received.Add((eventId + ":" + data, Environment.CurrentManagedThreadId)));

        // One task makes both calls, which gives them a defined order; with two tasks the order
        // check below would prove nothing.
        var sender = Task.Run(() =>
        {
            bridge.OnAdEventReceived("ad", "shown", "true");
            bridge.OnAdEventReceived("ad", "hidden", "false");
        });
        host.StepUntilComplete(sender);
        // The sender can finish before its events are delivered, so the host keeps stepping until
        // both have arrived.
        host.StepUntil(() => received.Count == 2, 60, "both events");

        Assert.Equal([("shown:true", main), ("hidden:false", main)], received);
    }

    [Theory]
    [InlineData(AdUnit.Banner, "[CP] Banner event received, but the controller is not set!")]
    [InlineData(AdUnit.Interstitial, "[CP] Interstitial event received, but the controller is not set!")]
    [InlineData(AdUnit.Rewarded, "[CP] Rewarded event received, but the controller is not set!")]
    [InlineData(AdUnit.MoreGames, null)]
    public void Without_its_controller_a_units_handler_drops_the_event_with_an_error_or_silently_for_more_games(AdUnit unit, string? error)
    {
        using var host = new HeadlessHost(dataDirectory: Directory.CreateTempSubdirectory().FullName);
        using var log = new LogCapture();
        ForgetControllers();
        var bridge = new AndroidCallbackHandler(Handler(unit));

        bridge.OnAdEventReceived("ad-1", "shown", "true");
        host.Step(2);

        Assert.Equal(error is null ? [] : [error], log.Errors);
        // MoreGames logs no error, so the missing ad id is what shows here that its event went no
        // further.
        Assert.DoesNotContain(log.Infos, l => l.Contains("ad-1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_click_and_impression_records_read_their_json_keys()
    {
        Assert.True(WebEventReader.TryParse<WebEventData>("{\"platformId\":\"com.example.gamea\",\"links\":[\"https://t.example/1\",\"https://t.example/2\"]}", out var click));
        Assert.Equal("com.example.gamea", click.platformId);
        Assert.Equal(["https://t.example/1", "https://t.example/2"], click.links);

        Assert.True(WebEventReader.TryParse<WebAppImpressEvent>("{\"data\":[{\"platformId\":\"a\",\"links\":[]},{\"platformId\":\"b\",\"links\":[\"l\"]}]}", out var impression));
        Assert.Equal(["a", "b"], impression.data.Select(d => d.platformId));
        Assert.Equal(["l"], impression.data[1].links);

        // Malformed and empty text must give false instead of an exception.
        Assert.False(WebEventReader.TryParse<WebEventData>("not json", out _));
        Assert.False(WebEventReader.TryParse<WebAppImpressEvent>(string.Empty, out _));
    }

    // Each unit keeps its last controller class-wide; an earlier test's must not answer here.
    private static void ForgetControllers()
    {
        BannerController.controller = null;
        InterstitialController.controller = null;
        RewardedController.controller = null;
        MoreGamesController.controller = null;
    }

    private static AndroidAdEventReceivedDelegate Handler(AdUnit unit) => unit switch
    {
        AdUnit.Banner => BannerController.HandleAdEvent,
        AdUnit.Interstitial => InterstitialController.HandleAdEvent,
        AdUnit.Rewarded => RewardedController.HandleAdEvent,
        _ => MoreGamesController.HandleAdEvent,
    };
}
