namespace Velmora.CrossPromo;

/// <summary>
/// Base of the queue-based unit controllers: one <see cref="AdQueue"/> per placement name, filled by the
/// waterfall source, searched for the next ready ad, and asked to download the next creatives ahead.
/// Queues are made on first mention and never removed. Main thread, apart from the download callbacks,
/// which only write asset paths.
/// </summary>
public abstract class AdUnitControllerBase : IAdUnitController
{
    protected readonly Dictionary<string, AdQueue> queues = new(StringComparer.Ordinal);

    /// <summary>False until the first <see cref="SetWaterfallsData"/>; then true for good.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>The service the queues ask for downloads and the ad filter; the running one unless set.</summary>
    public CrossPromoService? Service
    {
        get => service ?? Core.GetService<CrossPromoService>();
        set => service = value;
    }

    public abstract AdUnit SupportedAdUnit { get; }

    /// <summary>The unit's default placement from its record in the "CrossPromo" node; "default" without one.</summary>
    public virtual string DefaultPlacement => Service?.GetAdUnitConfiguration(SupportedAdUnit)?.defaultPlacementIdentifier ?? "default";

    /// <summary>The queues by placement name (read-only use).</summary>
    public IReadOnlyDictionary<string, AdQueue> Queues => queues;

    private CrossPromoService? service;

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual IAd? GetAdForPlacement(string placement) => null;

    /// <summary>
    /// Puts the entries into their placements' queues, each delivered placement's ads replacing the ones it
    /// had (a refresh brings the whole queue again), then asks every queue to download ahead.
    /// </summary>
    public virtual void SetWaterfallsData(List<WaterfallEntry> entries)
    {
        foreach (var delivery in entries.GroupBy(e => e.targetPlacement ?? string.Empty, StringComparer.Ordinal))
        {
            if (!queues.TryGetValue(delivery.Key, out var queue))
            {
                queue = new AdQueue(delivery.Key, this);
                queues[delivery.Key] = queue;
            }

            queue.Replace(delivery.Select(AdData.FromWaterfallEntry));
        }

        var inAdvance = Service?.GetAdUnitConfiguration(SupportedAdUnit)?.adsDownloadedInAdvance ?? 1;
        foreach (var queue in queues.Values)
        {
            queue.StartDownloadingAssets(queue.placementId == CrossPromoConfigNode.OfflineQueueName ? queue.Size : inAdvance);
        }

        IsAvailable = true;
    }

    public bool IsAdAvailableForPlacement(string placement) =>
        IsAvailable && QueueFor(placement) is { } queue && queue.IsNextAdAvailable(requireHostContent: false, requireAssetContent: true);

    public void AdvanceQueue(string placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            Exceptions.Throw(new ArgumentNullException(nameof(placement)));
            return;
        }

        QueueFor(placement)?.Advance();
    }

    /// <summary>The placement's queue, else the default placement's, else null.</summary>
    protected AdQueue? QueueFor(string placement) =>
        queues.GetValueOrDefault(placement ?? string.Empty) ?? queues.GetValueOrDefault(DefaultPlacement);
}
