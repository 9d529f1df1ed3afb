/*
 * Links the static callback given to the web view with the live controller instance. Initialize
 * publishes that instance, and each event of a shown ad enters through HandleAdEvent, which
 * forwards it to HandleEvent. The hidden event is treated here because its data carries the reward
 * result; other events that reach OnOtherEvent go on to the base class.
 */
namespace Velmora.CrossPromo;

/// <summary>The cross-promotion rewarded unit: hands out <see cref="Rewarded"/> ads and routes the web view's events to them.</summary>
public class RewardedController : WebViewFullscreenController<Rewarded>
{
    internal static RewardedController? controller;

    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;

    protected override string UnitName => "rewarded";

    public override void Initialize()
    {
        base.Initialize();
        controller = this;
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        // Events that arrive from now on find no controller; HandleAdEvent logs an error and drops
        // them.
        controller = null;
    }

    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (controller is null)
        {
            Log.Error("[CP] Rewarded event received, but the controller is not set!");
            return;
        }

        controller.HandleEvent(adId, eventId, data);
    }

    protected override Rewarded Create(string? localHost, string? localContent, DisplayedAdInfo info, string? remoteHost) =>
        new(localHost, localContent, info, remoteHost);

    protected override void Hide(Rewarded ad, bool reward) => ad.HideWithResult(reward);

    protected override void OnOtherEvent(string adId, string eventId, string data)
    {
        if (eventId == "OnAdHidden")
        {
            // Only "true", in any letter case and with blanks around it, counts as earned: " TRUE
            // " gives true, while empty or malformed data gives false.
            OnAdHidden(adId, WebEventReader.ReadBool(data));
            return;
        }

        base.OnOtherEvent(adId, eventId, data);
    }

    protected override void OnNoQueue(string placement) => Log.Info($"[CP] No waterfall queue for {placement}.");

    protected override void OnQueueFound(string placement, AdQueue queue) => Log.Info($"[CP] Queue size for {placement} is {queue.Size}.");

    protected override void OnNoReadyElement(string placement) => Log.Info($"[CP] GetNextReadyQueueElement returned null, placement = {placement}.");
}
