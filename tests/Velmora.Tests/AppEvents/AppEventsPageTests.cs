using Platform.TikTok;
using Velmora.Tests.Fixtures;
using Velmora.Tests.TesterPages;
using Velmora.TikTok;

namespace Velmora.Tests.AppEvents;

public sealed class AppEventsPageTests
{
    [Theory]
    [InlineData("Track Custom Event (1 param)", "trackCustomEvent", "CustomEventName", null, "")]
    [InlineData("Track Custom Event (2 params)", "trackCustomEvent", "CustomEventName", "EventId123", "")]
    [InlineData("Track Custom Event (3 params)", "trackCustomEvent", "CustomEventName", "EventId123", "key1=value1,key2=value2")]
    [InlineData("Track Standard Event (1 param) (START_TRIAL)", "trackStandardEvent", "START_TRIAL", null, "")]
    [InlineData("Track Standard Event (2 params) (START_TRIAL)", "trackStandardEvent", "START_TRIAL", "EventId123", "")]
    public void Each_button_tracks_its_event_through_the_started_service(string button, string call, string name, string? eventId, string parameters)
    {
        using var rig = AppEventsRig.Create().Start();
        Core.GetService<FakeAttributionService>()!.Start();
        rig.Until(() => Core.GetService<ITikTokAppEventsService>()!.SdkInitialized, "the app-events SDK started");
        var page = PageRig.Fill(new TikTokAppEventsFoldout());

        page.Content.Button(button).Click();

        // Start-up calls such as startTrack do not begin with "track", so only event calls pass
        // the filter, and a second one would fail the test.
        var tracked = Assert.Single(TikTokSdkManager.Trace.Calls, c => c.Name.StartsWith("track", StringComparison.Ordinal));
        Assert.Equal(call, tracked.Name);
        Assert.Equal(name, tracked["name"]);
        Assert.Equal(eventId, tracked["eventId"]);
        // A missing map reads as an empty string, which the rows without parameters expect;
        // otherwise the pairs are joined in the map's order.
        Assert.Equal(parameters, tracked["parameters"] is Dictionary<string, string> map ? string.Join(",", map.Select(p => p.Key + "=" + p.Value)) : string.Empty);
    }
}
