using Platform.StoreLinks;

namespace Velmora.CrossPromo;

/// <summary>The fallback click target: fires the click links and opens the promoted game's web page.</summary>
public class ClickTargetWeb : ClickTarget
{
    public override int Priority => 99;

    public override bool MatchStoreUrl(string url) => false;

    public override async Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo)
    {
        if (!adInfo.AlreadyClicked)
        {
            await FollowAll(adInfo.Clicks);
        }

        if (!string.IsNullOrEmpty(adInfo.WebUrl))
        {
            UrlLauncher.Open(adInfo.WebUrl);
        }

        return await base.ExecuteClick(adUnit, adInfo);
    }
}
