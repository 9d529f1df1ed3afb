/*
 * Clicks the buttons of the business logic page and follows each tracking to both ends: the
 * history shown on the page and the events recorded by the fake destinations. Every test starts
 * its own rig with the real service and fills a new page. After a click the rig is pumped, and
 * only then are histories, titles and recorded events read. The start may log events of its own,
 * so counts are compared relative to a reading or taken from the history itself.
 */
using System.Text.RegularExpressions;
using Engine.UI.Elements;
using Velmora.Attribution;
using Velmora.BusinessLogic;
using Velmora.Tests.BusinessLogic.Fixtures;

namespace Velmora.Tests.TesterPages;

/// <summary>The page "Business Logic" over the started service and the recording destinations of its trackings.</summary>
public sealed class BusinessLogicPageTests
{
    private const string ImpressionLog = "Ad Impression Tracking Event Log";
    private const string AnalyticsLog = "Basic Analytics Tracking Event Log";

    private static BusinessLogicService Service => Core.GetService<BusinessLogicService>()!;

    [Fact]
    public void The_page_shows_both_histories_the_four_buttons_and_the_additional_data_in_order()
    {
        using var rig = new BusinessLogicRig(services: typeof(BusinessLogicService));
        var content = PageRig.Fill(new BusinessLogicFoldout()).Content;

        // A history's title counts what it logged, which the start may already have done.
        Assert.Equal(
            ["> " + ImpressionLog, "> " + AnalyticsLog, "Track Ad Impression", "Track Dummy Ad Fill", "Track Dummy Ad Display", "Track Dummy Ad Fail", "> Additional Data", "Copy", "Copy", "Copy"],
            content.Controls().Select(c => Regex.Replace(c, @" \(\d+\)$", string.Empty)));
        // Flattens the source into key, value, key, value, the order in which the section has to
        // lay out its labels.
        var pairs = new BusinessLogicAttributionAdditionalDataSource().GetAdditionalData().SelectMany(p => new[] { p.Key, p.Value });
        Assert.Equal(pairs, content.Section("Additional Data").ContentContainer.Query<Label>().Select(l => l.Text));
    }

    [Theory]
    [InlineData("Track Dummy Ad Fill", "ad_fill: dummy_ad", "firebase:ad_fill")]
    [InlineData("Track Dummy Ad Display", "ad: dummy_ad - dummy_placement", "firebase:ad")]
    [InlineData("Track Dummy Ad Fail", "ad_fail: dummy_ad - dummy_placement", "firebase:ad_fail")]
    public void Each_funnel_button_tracks_the_dummy_ad_and_the_analytics_history_counts_it(string button, string entry, string sent)
    {
        using var rig = new BusinessLogicRig(services: typeof(BusinessLogicService));
        var content = PageRig.Fill(new BusinessLogicFoldout()).Content;
        // Read before the click, because the title is expected to grow by exactly one: a history
        // at 3 must show "(4)" afterwards.
        var before = Service.AnalyticsTracking!.EventHistory.TotalEvents;
        // Drops what the start sent, so that Events[0] below is the first event caused by the
        // button.
        Sent.Events.Clear();

        content.Button(button).Click();
        rig.Pump();

        Assert.Equal(entry, Service.AnalyticsTracking.EventHistory.Entries[^1].Text);
        Assert.Equal(sent, Sent.Events[0]);
        Assert.Equal($"{AnalyticsLog} ({before + 1})", History(content, AnalyticsLog).Text);
    }

    [Fact]
    public void Track_ad_impression_books_a_custom_impression_of_the_tester_panel()
    {
        using var rig = new BusinessLogicRig(services: typeof(BusinessLogicService));
        var content = PageRig.Fill(new BusinessLogicFoldout()).Content;

        content.Button("Track Ad Impression").Click();
        rig.Pump();

        var (network, mediation, revenue, currency, parameters) = Assert.Single(BusinessLogicRig.Attribution.Revenues);
        // The revenue starts as the float 0.1 and is widened to double, giving about 0.1000000015.
        // The expected value takes the same cast, since a plain double 0.1 would not be equal.
        Assert.Equal(("TesterGUI", AdRevenueMediation.Custom, (double)0.1f, "USD"), (network, mediation, revenue, currency));
        Assert.Equal("TesterGUI", parameters!["ad_unit"]);
        // Other events may have reached Firebase as well, so the check picks them by name and
        // requires exactly one ad_impression.
        var (_, firebase) = Assert.Single(BusinessLogicRig.Firebase.Logged, e => e.Name == "ad_impression");
        Assert.Equal("TesterGUI", firebase!["ad_unit_name"]);
        var history = Service.AdImpressionTracking!.EventHistory;
        Assert.Contains(history.Entries, e => e.Text.StartsWith("ad impression :TesterGUI revenue ", StringComparison.Ordinal) && e.Text.EndsWith(" (Custom/TesterGUI) ", StringComparison.Ordinal));
        Assert.Equal($"{ImpressionLog} ({history.TotalEvents})", History(content, ImpressionLog).Text);
        // The lifetime total equals this single impression, so nothing else was added to it in
        // this rig. It is compared to six decimals because of float rounding.
        Assert.Equal(0.1f, Service.AdImpressionTracking.LifetimeRevenue, 6);
    }

    /// <summary>
    /// Searches by the start of the title, since the count behind it changes with every event.
    /// Single throws if no history or more than one matches.
    /// </summary>
    private static Foldout History(VisualElement content, string title) =>
        content.Query<Foldout>().Single(f => f.Text.StartsWith(title, StringComparison.Ordinal));
}
