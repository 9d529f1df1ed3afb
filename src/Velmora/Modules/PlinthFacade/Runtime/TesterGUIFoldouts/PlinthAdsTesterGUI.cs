/*
 * Wires each button straight to the static facade, so a press follows the same noAds and
 * missing-controller rules as a game's own call.
 */
using Velmora.TesterGUI;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.PlinthFacade;

/// <summary>The page "Advertisements Plinth": the casual-games facade's ad calls by hand.</summary>
public class PlinthAdsTesterGUI : ITesterGUIFoldout
{
    /// <summary>
    /// Not used for the banner, whose button calls the overload without parameters and so shows
    /// Plinth.BannerPlacement.
    /// </summary>
    private const string Placement = "default";

    public string Name => "Advertisements Plinth";

    public void FillContent(IElementFactory factory)
    {
        factory.AddButton("Show Rewarded Video", () => Plinth.ShowRewarded(Placement));
        factory.AddButton("Show Interstitial", () => Plinth.ShowInterstitial(Placement));
        factory.AddButton("Show Banner", Plinth.ShowBanner);
        factory.AddButton("Hide Banner", Plinth.HideBanner);
        factory.AddLabel("IsReady");
        // Not a pure query: when no ad is ready, the press also starts preparing one, so False can
        // be followed by True on a later press.
        factory.AddButton("Is Rewarded ready", () => EngineDebug.Log(Plinth.IsRewardedReady(Placement, false) ? "True" : "False"));
        factory.AddButton("Is Interstitial ready", () => EngineDebug.Log(Plinth.IsInterstitialReady(Placement) ? "True" : "False"));
    }
}
