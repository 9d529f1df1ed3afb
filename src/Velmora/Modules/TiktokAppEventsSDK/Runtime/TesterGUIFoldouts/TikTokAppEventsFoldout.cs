/*
 * Fills a tester page with buttons that send fixed sample events, one for each overload of the
 * custom and standard track calls, so each can be tried by hand.
 */
using Velmora.TesterGUI;

namespace Velmora.TikTok;

/// <summary>The page "TikTok App Events": custom and standard test events.</summary>
public class TikTokAppEventsFoldout : ITesterGUIFoldout
{
    private const string EventName = "CustomEventName";
    private const string EventId = "EventId123";

    public string Name => "TikTok App Events";

    public void FillContent(IElementFactory factory)
    {
        factory.AddButton("Track Custom Event (1 param)", () => Service?.TrackCustomEvent(EventName));
        factory.AddButton("Track Custom Event (2 params)", () => Service?.TrackCustomEvent(EventName, EventId));
        factory.AddButton("Track Custom Event (3 params)", () => Service?.TrackCustomEvent(EventName, EventId, new Dictionary<string, string> { ["key1"] = "value1", ["key2"] = "value2" }));
        factory.AddButton("Track Standard Event (1 param) (START_TRIAL)", () => Service?.TrackStandardEvent(TikTokStandardEventName.START_TRIAL));
        factory.AddButton("Track Standard Event (2 params) (START_TRIAL)", () => Service?.TrackStandardEvent(TikTokStandardEventName.START_TRIAL, EventId));
    }

    /// <summary>
    /// Looked up at each click rather than when the page is filled; while the lookup gives null,
    /// the click does nothing.
    /// </summary>
    private static ITikTokAppEventsService? Service => Core.GetService<ITikTokAppEventsService>();
}
