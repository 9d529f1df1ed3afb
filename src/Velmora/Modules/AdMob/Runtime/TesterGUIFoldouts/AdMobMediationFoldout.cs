/*
 * Fills a tester page from stored preferences, the AdMob configuration node and the adapter list.
 * The values are read when FillContent runs, so a test device id entered on the page shows in the
 * copiable row only after the page is filled again.
 */
using Engine.Storage;
using Platform.MobileAds;
using Velmora.TesterGUI;

namespace Velmora.Advertisements.AdMob;

/// <summary>The page "AdMob Mediation": the test device id, the ad inspector, the configured ids and the mediation adapters.</summary>
public class AdMobMediationFoldout : ITesterGUIFoldout
{
    public string Name => "AdMob Mediation";

    public void FillContent(IElementFactory factory)
    {
        // The row is left out until an id has been stored.
        if (PlayerPrefs.HasKey(AdMobInitializer.TestDevicePreferenceKey))
        {
            factory.AddCopiableValue("Test Device ID", PlayerPrefs.GetString(AdMobInitializer.TestDevicePreferenceKey));
        }

        // The field starts empty and does not show the stored id; entered text overwrites the
        // preference.
        factory.AddTextField("Test Device ID:", string.Empty, text => PlayerPrefs.SetString(AdMobInitializer.TestDevicePreferenceKey, text));
        factory.AddButton("Open AdInspector", () => MobileAds.Sdk.OpenAdInspector(error =>
        {
            if (error is not null)
            {
                Log.WarningFormat("[AdMob] AdInspector not displayed due to {0}.", error.Message);
            }
        }));
        // Without a configuration the node is null and the id rows below are still added, with
        // null values.
        var node = Core.Config?.GetConfigNode<AdMobConfigNode>(AdMobConfigNode.ConfigKey);
        factory.AddCopiableValue("AdMob ID", node?.adMobAppId);
        // Only the first id of each format's list is shown, the one the providers' GetAdUnitId
        // also picks.
        factory.AddCopiableValue("Banner ID", node?.GetAdUnitIds<IBannerAdResult>().FirstOrDefault());
        factory.AddCopiableValue("Video ID", node?.GetAdUnitIds<IRewardedAdResult>().FirstOrDefault());
        factory.AddCopiableValue("Interstitial ID", node?.GetAdUnitIds<IInterstitialAdResult>().FirstOrDefault());
        factory.AddCopiableValue("App Open ID", node?.GetAdUnitIds<IAppOpenAdResult>().FirstOrDefault());
        var adapters = AdMobAdapterVersionInfo.AdapterList;
        if (adapters.Count == 0)
        {
            factory.AddLabel("Adapter info not available.\nThis is normal when running in editor.");
            return;
        }

        foreach (var adapter in adapters)
        {
            factory.AddCopiableValue(string.Empty, adapter.name + " " + adapter.version);
        }
    }
}
