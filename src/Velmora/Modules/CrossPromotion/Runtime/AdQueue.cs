namespace Velmora.CrossPromo;

/// <summary>
/// The ads of one placement in delivery order, with a rotating current position and the positions found
/// not ready. Its lock may be held while the download manager's lock is taken, never the other way round.
/// </summary>
public class AdQueue
{
    public const int DownloadPriority = 2;

    public readonly string placementId;

    private readonly List<AdData> queue = new();
    private readonly List<int> notReadyElements = new();
    private readonly object queueLock = new();
    private readonly AdUnitControllerBase owner;
    private int currentAdIndex;
    private bool isAnyAdReady;

    public AdQueue(string placementId, AdUnitControllerBase owner)
    {
        this.placementId = placementId;
        this.owner = owner;
    }

    public int Size
    {
        get
        {
            lock (queueLock)
            {
                return queue.Count;
            }
        }
    }

    public int CurrentAdIndex
    {
        get
        {
            lock (queueLock)
            {
                return currentAdIndex;
            }
        }
    }

    /// <summary>A copy of the ads in delivery order.</summary>
    public IReadOnlyList<AdData> Ads
    {
        get
        {
            lock (queueLock)
            {
                return queue.ToArray();
            }
        }
    }

    /// <summary>A copy of the positions found not ready, in the order found.</summary>
    public IReadOnlyList<int> NotReadyElements
    {
        get
        {
            lock (queueLock)
            {
                return notReadyElements.ToArray();
            }
        }
    }

    /// <summary>Replaces the ads with a new delivery, starting again from the first.</summary>
    public void Replace(IEnumerable<AdData> ads)
    {
        lock (queueLock)
        {
            queue.Clear();
            queue.AddRange(ads);
            notReadyElements.Clear();
            currentAdIndex = 0;
            isAnyAdReady = false;
        }
    }

    public bool IsNextAdAvailable(bool requireHostContent, bool requireAssetContent) => GetNextReadyQueueElement(requireHostContent, requireAssetContent) is not null;

    /// <summary>
    /// The next ready ad: first one of the positions found not ready earlier that is now ready, else the
    /// first ready one from the current position on. The same ad comes back until <see cref="Advance"/>.
    /// </summary>
    public AdData? GetNextReadyQueueElement(bool requireHostContent, bool requireAssetContent)
    {
        lock (queueLock)
        {
            if (!isAnyAdReady)
            {
                for (var i = 0; i < queue.Count && !isAnyAdReady; i++)
                {
                    isAnyAdReady = IsAdReadyAtIndex(i, false, requireHostContent, requireAssetContent);
                }

                if (!isAnyAdReady)
                {
                    return null;
                }
            }

            if (currentAdIndex >= queue.Count)
            {
                currentAdIndex = 0;
            }

            foreach (var position in notReadyElements)
            {
                if (IsAdReadyAtIndex(position, false, requireHostContent, requireAssetContent))
                {
                    notReadyElements.Remove(position);
                    Log.InfoFormat("[CP] Next ad is ready at {0} of {1}", position + 1, queue.Count);
                    return queue[position];
                }
            }

            for (var step = 0; step < queue.Count; step++)
            {
                if (notReadyElements.Contains(currentAdIndex))
                {
                    currentAdIndex = (currentAdIndex + 1) % queue.Count;
                    continue;
                }

                if (IsAdReadyAtIndex(currentAdIndex, true, requireHostContent, requireAssetContent))
                {
                    return queue[currentAdIndex];
                }

                currentAdIndex = (currentAdIndex + 1) % queue.Count;
                QueueNextAdForDownload();
            }

            return null;
        }
    }

    /// <summary>Rotates the current ad's content and moves on to the next ad, asking for its files.</summary>
    public void Advance()
    {
        lock (queueLock)
        {
            if (currentAdIndex >= 0 && currentAdIndex < queue.Count)
            {
                queue[currentAdIndex].RotateContent();
            }

            currentAdIndex++;
            QueueNextAdForDownload();
        }
    }

    public void StartDownloadingAssets(int adsDownloadedInAdvance)
    {
        Log.InfoFormat("[CP] Starting assets prewarm for placement {0}", placementId);
        lock (queueLock)
        {
            var count = Math.Min(adsDownloadedInAdvance, queue.Count);
            for (var i = 0; i < count; i++)
            {
                QueueNextAdForDownload();
            }
        }
    }

    /// <summary>Asks for the missing files of the first showable ad from the current position on whose files are not all local.</summary>
    public void QueueNextAdForDownload()
    {
        lock (queueLock)
        {
            var service = owner.Service;
            var downloads = service?.AssetsDownloadManager;
            if (downloads is null || queue.Count == 0)
            {
                return;
            }

            for (var i = 0; i < queue.Count; i++)
            {
                var ad = queue[(i + currentAdIndex) % queue.Count];
                if (!service!.CanShowAd(ad) || (ad.ContentAssetReady && ad.HostAssetReady))
                {
                    continue;
                }

                var content = ad.CurrentContent;
                var queuedContent = false;
                if (!ad.ContentAssetReady && content?.VideoAsset is { } video)
                {
                    downloads.QueueAssetDownload(video.RemoteUri, true, ad, DownloadPriority);
                    queuedContent = true;
                }

                if (!ad.HostAssetReady && content?.HtmlAsset is { } html)
                {
                    downloads.QueueAssetDownload(html.RemoteUri, false, ad, DownloadPriority);
                    return;
                }

                if (queuedContent)
                {
                    return;
                }
            }
        }
    }

    private bool IsAdReadyAtIndex(int position, bool addToNotReady, bool requireHostContent, bool requireAssetContent)
    {
        var ad = queue[position];
        var content = ad.CurrentContent;
        if (requireHostContent && string.IsNullOrEmpty(content?.HtmlAsset?.RemoteUri))
        {
            return false;
        }

        if (requireAssetContent && (string.IsNullOrEmpty(content?.VideoAsset?.RemoteUri) || content.VideoAsset.IsUnplayable))
        {
            return false;
        }

        if (owner.Service is { } service && !service.CanShowAd(ad))
        {
            return false;
        }

        if (ad.ContentAssetReady && ad.HostAssetReady)
        {
            return true;
        }

        if (addToNotReady && !notReadyElements.Contains(position))
        {
            notReadyElements.Add(position);
        }

        return false;
    }
}
