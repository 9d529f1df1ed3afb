/*
 * Presses the cross-promotion page's buttons and compares the lines they write.
 * OfflineInterstitialPage queues one interstitial under the placement "offline", waits for its
 * files, fills the page and remembers the texts it had. Lines then returns just the texts added
 * since, which makes the remembered set part of every check. Showing and hiding happen over time,
 * so the test waits for their lines before going on.
 */
using Engine.UI.Elements;
using Platform.WebView;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.TesterPages;

/// <summary>The "Cross-Promotion" page over a started cross-promotion service whose interstitial sits in the offline queue only.</summary>
public sealed class CrossPromoPageTests : IDisposable
{
    private readonly UnitsRig rig = new();

    public void Dispose()
    {
        // Views that a test left open are closed while the rig still exists.
        rig.CloseViews();
        rig.Dispose();
    }

    [Fact]
    public void The_chosen_placement_is_the_queue_the_show_and_check_buttons_use_and_each_event_becomes_a_line()
    {
        var page = OfflineInterstitialPage();
        var content = page.Content;

        // The page starts on a placement without an ad, so both buttons must report that nothing
        // is available although the "offline" queue is filled.
        content.Button("Check Interstitial Availability").Click();
        content.Button("Show Interstitial").Click();
        Assert.Equal(["[CrossPromo] Interstitial available? False", "Interstitial: no ad"], Lines(content));

        content.Query<DropdownField>().Single().Value = "offline";
        // The chosen placement now shows as a text on the page. Adding it to the known texts keeps
        // Lines from counting it as a line written by a button.
        filled.Add("offline");
        content.Button("Check Interstitial Availability").Click();
        content.Button("Show Interstitial").Click();
        rig.WaitUntil(() => content.HasText("[CrossPromoTesterGUI] Interstitial Shown"), "the interstitial showed");
        DesktopWebViewHost.Close();
        rig.WaitUntil(() => content.HasText("[CrossPromoTesterGUI] Interstitial Hidden"), "the interstitial hid");

        Assert.Equal(
            ["[CrossPromo] Interstitial available? False", "Interstitial: no ad", "[CrossPromo] Interstitial available? True", "[CrossPromoTesterGUI] Interstitial Shown", "[CrossPromoTesterGUI] Interstitial Hidden"],
            Lines(content));
        Assert.True(rig.Log.Contains("[CrossPromoTesterGUI] Interstitial Shown"));
    }

    [Fact]
    public void The_banner_buttons_report_when_there_is_no_banner_to_show_or_hide()
    {
        var content = OfflineInterstitialPage().Content;

        content.Button("Hide Banner").Click();
        content.Button("Show Banner").Click();
        content.Button("Check Banner Availability").Click();

        // The two spellings differ on purpose of the check: "No Banner" answers Hide and "No
        // banner" answers Show, and the comparison is case-sensitive.
        Assert.Equal(["No Banner", "No banner", "[CrossPromo] Banner available? False"], Lines(content));
    }

    /// <summary>
    /// The texts on the page right after it was filled. A button line equal to one of them would be
    /// left out by Lines.
    /// </summary>
    private HashSet<string> filled = [];

    // The lines the buttons wrote: every text the page did not have when it was filled.
    private List<string> Lines(VisualElement content) => content.Texts().Where(t => !filled.Contains(t)).ToList();

    private Velmora.TesterGUI.ElementFactory OfflineInterstitialPage()
    {
        var host = rig.Page("cr/host.html", "<html><head><title>Try this</title></head><body><video src=\"$asset_path_0$\"></video></body></html>");
        var entry = rig.Entry(AdUnit.Interstitial, "com.example.gamea", host, rig.File("cr/clip.mp4", "video/mp4", new byte[64]));
        // The target placement decides the queue the entry lands in, so it is set before the entry
        // is handed to the controller.
        entry.targetPlacement = "offline";
        var controller = (AdUnitControllerBase)rig.Service.GetAdUnitController(AdUnit.Interstitial);
        controller.SetWaterfallsData([entry]);
        var queue = controller.Queues["offline"];
        // The ad counts as available only once both its host page and its video are there. Filling
        // the page earlier would make the availability check race with the download.
        rig.WaitUntil(() => queue.IsNextAdAvailable(requireHostContent: true, requireAssetContent: true), "the interstitial's files were downloaded");
        var page = PageRig.Fill(new CrossPromoTesterGUIFoldout());
        filled = [.. page.Content.Texts()];
        return page;
    }
}
