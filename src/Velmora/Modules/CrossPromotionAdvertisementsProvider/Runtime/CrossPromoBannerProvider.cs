/*
 * Offers cross-promotion banners to the advertising core, adding hide and destroy to the shared
 * prepare and show flow. A hide request is remembered until the next Show, because the ad's Shown
 * event may arrive after it.
 */
using Velmora.CrossPromo;

namespace Velmora.Advertisements;

public class CrossPromoBannerProvider : CrossPromoProviderBase<IBannerAdResult>, IHideableAdProvider, IDestroyableAdProvider
{
    protected bool hideRequested;

    public override AdUnit AdUnit => AdUnit.Banner;

    public override void Show(string placement, string? customData)
    {
        base.Show(placement, customData);
        CurrentResult!.WasSuccess = true;
        hideRequested = false;
        SetState(AdState.Showing);
    }

    public void Hide()
    {
        Log.Info($"[{Name}] Hiding banner (current ad exists? {currentAd is not null})");
        currentAd?.Hide();
        hideRequested = true;
    }

    public void Destroy()
    {
        Log.Info($"[{Name}] Destroying banner (current ad exists? {currentAd is not null})");
        currentAd?.Destroy();
    }

    protected override IBannerAdResult CreateResult(string placement) => new BannerAdResult(placement);

    protected override void OnAdShownHandler()
    {
        base.OnAdShownHandler();
        // If Hide came between Show and this event, the banner has only now appeared, so it is
        // hidden again.
        if (hideRequested)
        {
            Hide();
        }
    }
}
