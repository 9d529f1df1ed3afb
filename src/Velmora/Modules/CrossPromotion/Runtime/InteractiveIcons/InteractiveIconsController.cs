/*
 * Keeps the live interactive icons by id and lets no two of them promote the same game.
 * GetAdForPlacement walks the placement's queue past games that already have an icon, then
 * registers the new icon before returning it. OnAdUnloaded drops the entry, which makes that game
 * eligible again.
 */
namespace Velmora.CrossPromo;

/// <summary>The interactive icon unit: hands out one icon per promoted game on screen at a time.</summary>
public class InteractiveIconsController : AdUnitControllerBase
{
    private readonly Dictionary<string, InteractiveIcon> icons = new(StringComparer.Ordinal);

    public override AdUnit SupportedAdUnit => AdUnit.InteractiveIcon;

    public IReadOnlyDictionary<string, InteractiveIcon> Icons => icons;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || QueueFor(placement) is not { } queue || queue.GetNextReadyQueueElement(false, true) is not { } adData)
        {
            return null;
        }

        // Marks where the search began. With A and B queued and A on screen, the queue advances to
        // B and B gets the icon; if B is shown too, the next advance meets A again and the method
        // returns null.
        var first = adData.internalIdentifier;
        // The bound of Size + 1 passes ends the search even when the starting game never comes
        // round again, for example because it is no longer ready.
        for (var tries = 0; tries <= queue.Size; tries++)
        {
            if (!icons.Values.Any(icon => icon.adInfo.PromotedAppId == adData.internalIdentifier))
            {
                var icon = new InteractiveIcon(adData.localContentAssetUrl ?? string.Empty, DisplayedAdInfo.FromAdData(adData, placement), this);
                icons[icon.id] = icon;
                Log.Info($"[CP] Add icon id to icons. Id: {icon.id} Uri: {icon.asset}.");
                AdvanceQueue(placement);
                Log.Info($"[CP] Created interactive icon ad with content at index {adData.ContentIndex + 1} out of {adData.contents?.Count ?? 0}.");
                return icon;
            }

            AdvanceQueue(placement);
            if (queue.GetNextReadyQueueElement(false, true) is not { } next || next.internalIdentifier == first)
            {
                return null;
            }

            adData = next;
        }

        return null;
    }

    public void OnAdUnloaded(string iconId)
    {
        Log.Info($"[CP] Icon with id {iconId} has been unloaded.");
        icons.Remove(iconId);
    }
}
