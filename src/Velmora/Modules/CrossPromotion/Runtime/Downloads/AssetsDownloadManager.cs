using Velmora.Assets;
using Velmora.Utility;

namespace Velmora.CrossPromo;

/// <summary>
/// Downloads the creative files of queued ads into the assets service's temporary cache: requests for one
/// address are merged, waiting ones are ordered by priority (each repeat halves it), at most
/// <see cref="MaximumActiveDownloads"/> run at once, and an arrived file's path is written into every
/// waiting ad. Only http and https addresses are fetched, and pages only over https outside the loopback
/// address. A failed file may be asked for again once the module is online, unless it was refused for its size.
/// </summary>
public class AssetsDownloadManager
{
    private readonly object requestLock = new();
    private readonly Dictionary<string, AssetRequest> requests = new(StringComparer.Ordinal);
    private readonly PriorityQueue<AssetRequest, (float Priority, long Order)> queue = new();
    private long order;
    private int activeDownloads;

    public int MaximumActiveDownloads { get; set; } = 3;

    /// <summary>The assets service used; the running one unless set.</summary>
    public IAssetsService? AssetsService
    {
        get => assetsService ?? Core.GetService<IAssetsService>();
        set => assetsService = value;
    }

    public int ActiveDownloads
    {
        get
        {
            lock (requestLock)
            {
                return activeDownloads;
            }
        }
    }

    private IAssetsService? assetsService;

    /// <summary>True for an http or https address; a page (not content) needs https unless it is on the loopback address.</summary>
    public static bool IsAllowedAssetUrl(string? url, bool isContent)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return uri.Scheme == Uri.UriSchemeHttp && (isContent || uri.IsLoopback);
    }

    /// <summary>Asks for the file at <paramref name="remoteUrl"/> for <paramref name="element"/>.</summary>
    public void QueueAssetDownload(string remoteUrl, bool isContent, AdData element, int priority)
    {
        if (!IsAllowedAssetUrl(remoteUrl, isContent))
        {
            Log.WarningFormat("[CP] Refused asset url {0}: only http and https files are downloaded, and pages only over https.", remoteUrl);
            return;
        }

        lock (requestLock)
        {
            if (requests.TryGetValue(remoteUrl, out var known))
            {
                known.elements.Add(element);
                if (known.localUrl.Length > 0)
                {
                    WriteLocalPath(element, known);
                }
                else if (known.isQueued)
                {
                    var raised = Math.Min(known.priority / 2, priority / 2f);
                    queue.Remove(known, out _, out _);
                    Enqueue(known, raised);
                }
                else if (known.hasFailed && !known.isRefused && !NetworkHandler.Offline)
                {
                    known.hasFailed = false;
                    known.isBeingDownloaded = false;
                    Enqueue(known, priority);
                }
            }
            else
            {
                var request = new AssetRequest(remoteUrl, isContent);
                request.elements.Add(element);
                requests[remoteUrl] = request;
                Enqueue(request, priority);
            }

            ProcessNextQueueElement();
        }
    }

    /// <summary>Empties the waiting queue; running downloads finish and the requests stay known.</summary>
    public void StopAllDownloads()
    {
        lock (requestLock)
        {
            while (queue.TryDequeue(out var request, out _))
            {
                request.isQueued = false;
            }
        }
    }

    public bool IsQueued(string assetUrl)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(assetUrl, out var request) && request.isQueued;
        }
    }

    /// <summary>The request known for an address, or null.</summary>
    public AssetRequest? GetRequest(string assetUrl)
    {
        lock (requestLock)
        {
            return requests.GetValueOrDefault(assetUrl);
        }
    }

    public void OnContentAssetDownloadSucceeded(IAssetFileDownloadRequest request)
    {
        var localFile = LocalFileOf(request);
        Log.InfoFormat("[CP] Received asset {0} {1}", request.FileUrl, localFile);
        lock (requestLock)
        {
            if (!requests.TryGetValue(request.FileUrl, out var known))
            {
                Log.WarningFormat("[CP] Could not find matching request for url {0}", request.FileUrl);
            }
            else if (!IsInsideCache(localFile))
            {
                Log.ErrorFormat("[CP] Refused asset {0}: its file {1} does not lie in the cache.", request.FileUrl, localFile);
                known.hasFailed = true;
            }
            else
            {
                known.localUrl = localFile!;
                foreach (var element in known.elements)
                {
                    WriteLocalPath(element, known);
                }
            }

            activeDownloads--;
            ProcessNextQueueElement();
        }
    }

    public void OnContentAssetDownloadFailed(IAssetFileDownloadRequest request)
    {
        lock (requestLock)
        {
            activeDownloads--;
            if (requests.TryGetValue(request.FileUrl, out var known))
            {
                known.hasFailed = true;
                known.isRefused = request.StatusCode == AssetsRequestStatusCode.ResourceTooLarge;
            }

            if (NetworkHandler.Offline)
            {
                return;
            }

            Log.ErrorFormat("[CP] Could not download asset {0} with error {1} status code {2}", request.FileUrl, request.Error, request.StatusCode);
            ProcessNextQueueElement();
        }
    }

    /// <summary>The saved file: the cache file with the extension its type gave it, else the path the download wrote.</summary>
    private static string? LocalFileOf(IAssetFileDownloadRequest request) =>
        string.IsNullOrEmpty(request.DownloadedFileLocation)
            ? request.DestinationPath
            : FileUtility.GetGlobalPathToFile(request.DownloadedFileLocation, TargetDirectory.PersistentDataPath);

    private static bool IsInsideCache(string? path) =>
        !string.IsNullOrEmpty(path)
        && AssetCachePaths.IsUnder(Path.GetFullPath(path), Path.Combine(Path.GetFullPath(Application.PersistentDataPath), AssetCachePaths.TemporaryFolder));

    private static void WriteLocalPath(AdData element, AssetRequest request)
    {
        if (element.CurrentContent is not { } content)
        {
            return;
        }

        if (request.isContent && content.VideoAsset is { } video)
        {
            video.LocalUri = request.localUrl;
        }
        else if (content.HtmlAsset is { } html)
        {
            html.LocalUri = request.localUrl;
        }
    }

    private void Enqueue(AssetRequest request, float priority)
    {
        request.priority = priority;
        request.isQueued = true;
        queue.Enqueue(request, (priority, order++));
    }

    private void ProcessNextQueueElement()
    {
        if (activeDownloads >= MaximumActiveDownloads || queue.Count == 0)
        {
            return;
        }

        if (AssetsService is not { } assets)
        {
            return;
        }

        var request = queue.Dequeue();
        request.isQueued = false;
        request.isBeingDownloaded = true;
        activeDownloads++;
        assets.DownloadTemporaryResource(request.remoteUrl, 1, null, OnContentAssetDownloadSucceeded, OnContentAssetDownloadFailed);
    }
}
