/*
 * Builds a tester page for the running business logic service. FillContent adds the event history
 * of each existing tracker, then buttons that send dummy events through those same trackers, then
 * the additional attribution data. A tracker call made by a button goes the same way as a real
 * event.
 */
using Velmora.Attribution;
using Velmora.TesterGUI;

namespace Velmora.BusinessLogic;

/// <summary>The page "Business Logic": the event histories of its trackings and dummy ad events by hand.</summary>
public class BusinessLogicFoldout : ITesterGUIFoldout
{
    private const string Dummy = "dummy_ad";
    private const string DummyPlacement = "dummy_placement";
    private const string TesterGui = "TesterGUI";

    public string Name => "Business Logic";

    public void FillContent(IElementFactory factory)
    {
        // Without a running service the page stays empty.
        if (Core.GetService<BusinessLogicService>() is not { } service)
        {
            return;
        }

        if (service.AdImpressionTracking is { } impressions)
        {
            factory.Add(impressions.EventHistory.GetVisualElement(factory));
        }

        if (service.AnalyticsTracking is { } analytics)
        {
            factory.Add(analytics.EventHistory.GetVisualElement(factory));
        }

        // The trackers are read when a button is pressed, not when the page is built, so a missing
        // tracker makes the press do nothing.
        factory.AddButton("Track Ad Impression", () =>
            service.AdImpressionTracking?.TrackAdImpression(new CustomAdImpressionInfo(AdRevenueMediation.Custom, TesterGui, 0.1f, TesterGui, TesterGui, TesterGui)));
        factory.AddButton("Track Dummy Ad Fill", () => service.AnalyticsTracking?.TrackAdFill(Dummy));
        factory.AddButton("Track Dummy Ad Display", () => service.AnalyticsTracking?.TrackAdDisplay(Dummy, DummyPlacement));
        factory.AddButton("Track Dummy Ad Fail", () => service.AnalyticsTracking?.TrackAdFail(Dummy, DummyPlacement));
        var additional = factory.AddSubFactory("Additional Data");
        // Read once while the page is filled; the values shown do not refresh by themselves.
        foreach (var (key, value) in new BusinessLogicAttributionAdditionalDataSource().GetAdditionalData())
        {
            additional.AddCopiableValue(key, value);
        }
    }
}
