using Engine.Hosting;
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotionUnits.WebView;

public sealed class EventBridgeTests
{
    [Fact]
    public void Events_the_plugin_sends_from_worker_threads_reach_the_handler_on_the_main_thread_in_order()
    {
        using var host = new HeadlessHost(dataDirectory: Directory.CreateTempSubdirectory().FullName);
        var main = Environment.CurrentManagedThreadId;
        var received = new List<(string, int)>();
        var bridge = new AndroidCallbackHandler((adId, eventId, data) => received.Add((eventId + ":" + data, Environment.CurrentManagedThreadId)));

        var sender = Task.Run(() =>
        {
            bridge.OnAdEventReceived("ad", "shown", "true");
            bridge.OnAdEventReceived("ad", "hidden", "false");
        });
        host.StepUntilComplete(sender);
        host.StepUntil(() => received.Count == 2, 60, "both events");

        Assert.Equal([("shown:true", main), ("hidden:false", main)], received);
    }
}
