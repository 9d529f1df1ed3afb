/*
 * Keeps ready-made test ads per preload id and hands them out on demand. Preload registers an
 * entry and starts Fill, which loads one ad through StandInMobileAds.After and calls itself again
 * until the buffer is full; DequeueAd takes the oldest ad and restarts it. The Loading flag keeps
 * loads of an entry from overlapping, and the Destroyed flag lets a load still under way end
 * without a callback.
 */
namespace Platform.MobileAds;

/// <summary>
/// The stand-in's preloading of one format: per preload id a buffer filled up to its size, one load at a
/// time, refilled after every dequeue. A load that does not fill reports the failure, and the exhaustion too
/// when the buffer is empty; it is tried again unless it can never fill.
/// </summary>
internal sealed class StandInPreloader<TAd>(StandInMobileAds sdk, string format) : IAdPreloader<TAd>, IStandInPreloader
    where TAd : class
{
    public const string NoFillMessage = "No fill (stand-in)";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>
    /// ToList takes a snapshot, so a caller can keep enumerating while entries are added or
    /// removed.
    /// </summary>
    public IEnumerable<(string Format, string AdUnitId, int Ready)> Entries => entries.Values.Select(e => (format, e.Configuration.AdUnitId, e.Ready.Count)).ToList();

    public bool Preload(string preloadId, PreloadConfiguration configuration, Action<string, ResponseInfo?> onAdPreloaded, Action<string, AdError?> onAdFailedToPreload, Action<string> onAdsExhausted)
    {
        StandInMobileAds.Record("preload", new() { ["format"] = format, ["adUnitId"] = configuration.AdUnitId, ["bufferSize"] = configuration.BufferSize, ["extras"] = string.Join(",", configuration.Request.Extras.Select(e => e.Key + "=" + e.Value)) });
        // Thrown before the entries are touched, so an earlier preload under the same id survives
        // the error, as it does the refusal below.
        sdk.ThrowActivityErrorIfDue();
        if (configuration.AdUnitId.StartsWith(TestAdSettings.RefusePrefix, StringComparison.Ordinal))
        {
            return false;
        }

        // Replacing an id flags its old entry, so a load still pending for it cannot report to the
        // old callbacks.
        Destroy(preloadId);
        var entry = new Entry(preloadId, configuration, onAdPreloaded, onAdFailedToPreload, onAdsExhausted);
        entries[preloadId] = entry;
        Fill(entry);
        return true;
    }

    public bool IsAdAvailable(string preloadId) => entries.TryGetValue(preloadId, out var entry) && entry.Ready.Count > 0;

    public int GetNumAdsAvailable(string preloadId) => entries.TryGetValue(preloadId, out var entry) ? entry.Ready.Count : 0;

    public TAd? DequeueAd(string preloadId)
    {
        if (!entries.TryGetValue(preloadId, out var entry) || entry.Ready.Count == 0)
        {
            return null;
        }

        var ad = entry.Ready.Dequeue();
        Fill(entry);
        // The queue holds the concrete class, which implements the three ad interfaces the SDK
        // creates preloaders for, so the cast yields the ad.
        return ad as TAd;
    }

    public void Destroy(string preloadId)
    {
        if (entries.Remove(preloadId, out var entry))
        {
            entry.Destroyed = true;
            foreach (var ad in entry.Ready)
            {
                ad.Destroy();
            }
        }
    }

    private void Fill(Entry entry)
    {
        // A buffer size of zero or less counts as 1. With size 2, loads run at 0 and 1 ready ads
        // and stop at 2.
        if (entry.Loading || entry.Destroyed || entry.Ready.Count >= Math.Max(1, entry.Configuration.BufferSize))
        {
            return;
        }

        entry.Loading = true;
        StandInMobileAds.After(StandInMobileAds.Settings.LoadMs, () =>
        {
            // Cleared first, because the Fill calls below would otherwise return at once.
            entry.Loading = false;
            if (entry.Destroyed)
            {
                return;
            }

            var unitId = entry.Configuration.AdUnitId;
            if (StandInMobileAds.Fills(unitId, format))
            {
                var ad = new StandInFullScreenAd(sdk, unitId, format);
                // Queued before the callback, so the callback can already dequeue it. That dequeue
                // starts a load itself, and the Fill after the callback then does nothing.
                entry.Ready.Enqueue(ad);
                entry.Preloaded(entry.PreloadId, ad.GetResponseInfo());
                Fill(entry);
                return;
            }

            entry.Failed(entry.PreloadId, new AdError(3, NoFillMessage));
            if (entry.Ready.Count == 0)
            {
                entry.Exhausted(entry.PreloadId);
            }

            // A failing id or a fill share of 0 would fail on each try, so retrying stops; a share
            // of 0.3 keeps trying until the buffer is full.
            if (!unitId.StartsWith(TestAdSettings.FailPrefix, StringComparison.Ordinal) && StandInMobileAds.Settings.FillFor(format) > 0)
            {
                Fill(entry);
            }
        });
    }

    private sealed class Entry(string preloadId, PreloadConfiguration configuration, Action<string, ResponseInfo?> preloaded, Action<string, AdError?> failed, Action<string> exhausted)
    {
        public string PreloadId { get; } = preloadId;

        public PreloadConfiguration Configuration { get; } = configuration;

        public Action<string, ResponseInfo?> Preloaded { get; } = preloaded;

        public Action<string, AdError?> Failed { get; } = failed;

        public Action<string> Exhausted { get; } = exhausted;

        public Queue<StandInFullScreenAd> Ready { get; } = new();

        public bool Loading { get; set; }

        public bool Destroyed { get; set; }
    }
}
