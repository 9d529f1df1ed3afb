using Velmora.TesterGUI;

namespace Velmora.GoogleMobileAds;

/// <summary>The page "Google Mobile Ads": opens the mobile ads SDK's ad inspector.</summary>
public class GoogleMobileAdsFoldout : ITesterGUIFoldout
{
    public string Name => "Google Mobile Ads";

    public void FillContent(IElementFactory factory) =>
        factory.AddButton("Open Ad Inspector", () => Core.GetService<GoogleMobileAdsService>()?.OpenAdInspector());
}
