/*
 * Fills the AdMob page through PageRig and checks what its controls show, store and log. The tests
 * cover three inputs of the page: the stored test device preference, the ids and adapter list it
 * reads from config and resources, and the ads SDK behind the inspector button. The rigs hold that
 * state, so it is set up before the page is filled, and results are read from the filled content,
 * the preferences or the rig's log.
 */
using Engine.Storage;
using Engine.UI.Elements;
using Platform.MobileAds;
using Velmora.Advertisements.AdMob;
using Velmora.Tests.AdMob.Fixtures;

namespace Velmora.Tests.TesterPages;

public sealed class AdMobPageTests
{
    [Fact]
    public void The_test_device_field_starts_empty_stores_every_text_and_the_stored_id_shows_at_the_next_fill()
    {
        using var rig = new PageRig().Start();
        // An id is stored before the first fill, so the empty field below shows that the stored id
        // is not loaded into the field.
        PlayerPrefs.SetString(AdMobInitializer.TestDevicePreferenceKey, "device-1");
        var page = new AdMobMediationFoldout();
        var field = PageRig.Fill(page).Content.Query<TextField>().Single();

        Assert.Equal(string.Empty, field.Value);
        field.Value = "dev";
        field.Value = string.Empty;
        // The fallback "unset" tells a stored empty text from a missing key: clearing the field
        // must write an empty string, not delete the preference.
        Assert.Equal(string.Empty, PlayerPrefs.GetString(AdMobInitializer.TestDevicePreferenceKey, "unset"));
        field.Value = "device-2";

        var next = PageRig.Fill(page).Content.Texts().ToList();
        Assert.Contains("device-2", next);
        Assert.Contains("no value", next);
        Assert.Contains("Adapter info not available.\nThis is normal when running in editor.", next);
    }

    [Fact]
    public void The_configured_ids_show_the_first_of_each_format_and_each_adapter_shows_its_name_and_version()
    {
        const string Node = "{\"adMobAppId\":\"app-1\",\"bannerId\":\"banner-1\",\"rewardedIds\":\"video-1, video-2\",\"interstitialIds\":\"inter-1,inter-2\",\"appOpenId\":\"open-1\"}";
        using var rig = new PageRig(configJson: "{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"AdMobConfigNode\":" + Node + "}").Start();
        rig.Resources.WithText(AdMobAdapterVersionInfo.ResourcePath + ".json", "[{\"name\":\"Meta\",\"version\":\"6.1\"},{\"name\":\"Applovin\",\"version\":\"13.0\"}]");

        // Labels ahead of "AdMob ID" are skipped, so the list starts at the ids. For "video-1,
        // video-2" only video-1 may appear, and an empty label precedes each adapter line.
        var labels = PageRig.Fill(new AdMobMediationFoldout()).Content.Query<Label>().Select(l => l.Text).SkipWhile(t => t != "AdMob ID");

        Assert.Equal(["AdMob ID", "app-1", "Banner ID", "banner-1", "Video ID", "video-1", "Interstitial ID", "inter-1", "App Open ID", "open-1", "", "Meta 6.1", "", "Applovin 13.0"], labels);
    }

    [Fact]
    public void Open_ad_inspector_opens_the_sdks_inspector_and_warns_when_it_did_not_show()
    {
        using var rig = new PageRig();
        var ads = new FakeMobileAds();
        // The fake is installed before the rig starts, so whatever the start does with the SDK
        // already reaches the fake.
        MobileAds.Use(ads);
        rig.Start();

        PageRig.Fill(new AdMobMediationFoldout()).Content.Button("Open AdInspector").Click();

        Assert.Equal(1, ads.Inspections);
        Assert.Equal(["[AdMob] AdInspector not displayed due to no activity."], rig.Log.Warnings);
    }
}
