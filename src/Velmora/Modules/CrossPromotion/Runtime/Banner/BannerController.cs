/*
 * Drops MP4 creatives from the waterfall, turns the next ready queue element into a Banner and
 * files it by identifier, so that web view events arriving later can find it. Initialize publishes
 * the instance in a static field, because HandleAdEvent is static and reaches the banners only
 * through that field; after Deinitialize, events are logged and ignored. A banner enters the
 * dictionary in GetAdForPlacement and leaves it on the "unloaded" event, while "hidden" and
 * "override" keep it there.
 */
using System.Numerics;

namespace Velmora.CrossPromo;

/// <summary>
/// The cross-promotion banner unit: keeps the banner entries (video creatives cannot play in a banner and are
/// dropped), hands out <see cref="Banner"/> ads and routes the banner web view's events to them by banner id.
/// </summary>
public class BannerController : AdUnitControllerBase
{
    internal static BannerController? controller;
    private static Vector2 supportedBannerSize;

    private readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);

    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    public IReadOnlyDictionary<string, Banner> Banners => banners;

    public static Vector2 GetSupportedBannerSize()
    {
        // Vector2.Zero marks a size not chosen yet, so the first call stores 320 by 50 and later
        // calls return the stored value.
        if (supportedBannerSize == Vector2.Zero)
        {
            supportedBannerSize = new Vector2(320f, 50f);
        }

        return supportedBannerSize;
    }

    public override void Initialize()
    {
        base.Initialize();
        controller = this;
        GetSupportedBannerSize();
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        controller = null;
    }

    public override void SetWaterfallsData(List<WaterfallEntry> entries)
    {
        var kept = new List<WaterfallEntry>();
        foreach (var entry in entries)
        {
            var copy = entry;
            if (copy.contents is { } contents)
            {
                copy.contents = contents.Where(c => !IsMp4(c.VideoAsset?.RemoteUri)).ToList();
                // Contents are filtered one by one: an entry with three, one of them MP4, stays
                // with two. An entry left with none is dropped, and so is one that arrived with an
                // empty list.
                if (copy.contents.Count == 0)
                {
                    continue;
                }
            }
            else if (copy.contentAssetsUrl?.TryGetValue(Content.VideoAssetKey, out var video) == true && IsMp4(video))
            {
                // The entry's own asset map is consulted only when its contents list is null; an
                // MP4 there drops the whole entry.
                continue;
            }

            kept.Add(copy);
        }

        base.SetWaterfallsData(kept);
    }

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || QueueFor(placement)?.GetNextReadyQueueElement(requireHostContent: true, requireAssetContent: true) is not { } adData)
        {
            return null;
        }

        var banner = new Banner(adData.localHostAssetUrl ?? string.Empty, adData.localContentAssetUrl ?? string.Empty, DisplayedAdInfo.FromAdData(adData, placement), adData.remoteHostAssetUrl);
        // Filed before the banner is returned, so an event raised as soon as the caller shows it
        // already finds its match.
        banners[banner.identifier] = banner;
        Log.Info($"[CP] Add banner id to banners. Id: {banner.identifier}.");
        Log.Info($"[CP] Created banner ad with content at index {adData.ContentIndex + 1} out of {adData.contents?.Count ?? 0}.");
        return banner;
    }

    /// <summary>The banner web view's events, on the main thread.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (controller is not { } unit)
        {
            Log.Error("[CP] Banner event received, but the controller is not set!");
            return;
        }

        Log.Info($"[CP] Native callback from banner ad. adId: {adId}, eventId: {eventId}, data: {data}.");
        // Null for an unknown id. The guarded "click" and "shown" cases then fail, and the plain
        // cases below them log the mismatch.
        var banner = unit.banners.GetValueOrDefault(adId);
        switch (eventId)
        {
            case "click" when banner is not null:
                banner.Click();
                break;
            case "click":
                Log.Error($"[CP] Couldn't match banner on click event! Id: {adId}.");
                break;
            case "hidden":
                Log.Info($"[CP] Banner with id {adId} hidden.");
                break;
            case "override":
                Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
                if (banner is not null)
                {
                    // Only marks the banner; its dictionary entry stays until "unloaded" arrives
                    // for the same id.
                    banner.isDestroyed = true;
                }
                else
                {
                    Log.Warning($"[CP] Couldn't match banner on overriden event! Id: {adId}.");
                }

                break;
            case "unloaded":
                Log.Info($"[CP] Remove banner from banners. Id: {adId}.");
                if (!unit.banners.Remove(adId))
                {
                    Log.Warning($"[CP] Couldn't match banner on unload event! Id: {adId}.");
                }

                break;
            case "shown" when banner is not null:
                banner.OnShownResult(WebEventReader.ReadBool(data));
                break;
            case "shown":
                Log.Error($"[CP] Couldn't match banner on shown event! Id: {adId}.");
                break;
            default:
                Log.Error($"[CP] Unrecognized ad event {eventId} for banner with id {adId} and data: {data}.");
                break;
        }
    }

    /// <summary>
    /// For an absolute URL only the path is examined, so one ending in "clip.mp4?v=2" still counts
    /// as MP4. The IsAbsoluteUri test must come first, because AbsolutePath throws on a relative
    /// Uri.
    /// </summary>
    private static bool IsMp4(string? url) => !string.IsNullOrEmpty(url) && Path.GetExtension(new Uri(url, UriKind.RelativeOrAbsolute).IsAbsoluteUri ? new Uri(url).AbsolutePath : url) == ".mp4";
}
