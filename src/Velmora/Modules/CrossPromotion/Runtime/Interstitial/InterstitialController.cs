/*
 * Connects the web view's static event callback to the live interstitial controller. Initialize
 * publishes the instance in a static field, HandleAdEvent forwards each event to it, and
 * Deinitialize clears it.
 */
namespace Velmora.CrossPromo;

/// <summary>The cross-promotion interstitial unit: hands out <see cref="Interstitial"/> ads and routes the web view's events to them.</summary>
public class InterstitialController : WebViewFullscreenController<Interstitial>
{
    internal static InterstitialController? controller;

    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    protected override string UnitName => "interstitial";

    public override void Initialize()
    {
        base.Initialize();
        // Set after the base has initialized, so an event arriving earlier is logged and dropped
        // rather than handled by a half-prepared controller.
        controller = this;
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        controller = null;
    }

    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (controller is null)
        {
            Log.Error("[CP] Interstitial event received, but the controller is not set!");
            return;
        }

        controller.HandleEvent(adId, eventId, data);
    }

    protected override Interstitial Create(string? localHost, string? localContent, DisplayedAdInfo info, string? remoteHost) =>
        new(localHost, localContent, info, remoteHost);

    /// <summary>
    /// The reward flag is ignored: an interstitial closes the same way with or without it.
    /// </summary>
    protected override void Hide(Interstitial ad, bool reward) => ad.Hide();
}
