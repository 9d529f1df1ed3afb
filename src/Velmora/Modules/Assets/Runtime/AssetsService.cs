/*
 * Resolves a resource id and optional variant id to a configured entry, then serves it from the
 * first source that fits: a bundle in memory, the packaged copy, the persistent cache, and last
 * the remote server. The load methods fill an AssetRequest, while the download methods only bring
 * a file into the cache and report through callbacks. Temporary resources bypass the configured
 * entries and are found by URL and version. A download started by DownloadResource is kept on its
 * variant's DownloadRequest, which is what cancelling acts on. Initialize clears the default
 * variants, so they have to be added after it has run.
 */
using Velmora.Utility;
using Velmora.Web;

namespace Velmora.Assets;

/// <summary>
/// The remote asset cache under "AssetBundles" and "Temp" in the persistent data folder. Asset
/// servers must be https, except on the loopback address; a temporary file (a creative) larger than the
/// node's limit is refused as it arrives. At start it removes cached files that no
/// configured variant owns and temporary files not read within the retention.
/// </summary>
[RequiredServices]
public class AssetsService : CoreService, IAssetsService
{
    private const string AlreadyDownloadingError = "Another request is already downloading the resource variant. Check if any request is downloading the variant before starting the download. ";

    /// <summary>
    /// Tried when a caller names no variant. Only membership counts, so neither the order nor a
    /// duplicate changes the lookup.
    /// </summary>
    private readonly List<string> defaultVariants = new();
    /// <summary>
    /// Filled on first use by Node and set back to null in Initialize and Deinitialize, so the next
    /// access reads the configuration again.
    /// </summary>
    private AssetsConfigNode? configNode;

    /// <summary>
    /// With no configuration or no such node, a default node is created and kept too; a node that
    /// appears later is not seen until configNode is reset.
    /// </summary>
    private AssetsConfigNode Node => configNode ??= Core.Config?.GetConfigNode<AssetsConfigNode>(AssetsConfigNode.ConfigKey) ?? new AssetsConfigNode();

    /// <summary>The variant's file URL; refuses an empty or plain-http server other than loopback.</summary>
    public static string BuildUrl(AssetsServerConfig serverConfig, AssetsResourceVariant variant)
    {
        // The variant's own server wins only when its url is not empty; a null or blank custom
        // config falls back to the shared one.
        var server = variant.customServerConfig is { url.Length: > 0 } custom ? custom : serverConfig;
        if (string.IsNullOrEmpty(server.url))
        {
            throw new ArgumentException("Server url cannot be empty.");
        }

        // Trimming both sides leaves exactly one slash at the join: "base/" and "/ui/hd" give
        // "base/ui/hd".
        var url = server.url.TrimEnd('/') + "/" + variant.serverRelativePath.TrimStart('/');
        // The joined URL is tested, not the server part alone, because the joined one is what gets
        // requested.
        return IsAllowedUrl(url) ? url : throw new ArgumentException($"Asset server url \"{server.url}\" must use https.");
    }

    /// <summary>https, or http to the loopback address.</summary>
    public static bool IsAllowedUrl(string url) => SecureAddress.IsAllowed(url);

    /// <summary>"AssetBundles/" + resource [+ "/" + variant], or null when a part is refused.</summary>
    public static string? VariantPath(AssetsResource resource, AssetsResourceVariant variant) =>
        variant.identifier.Length == 0 ? AssetCachePaths.Bundle(resource.identifier) : AssetCachePaths.Bundle(resource.identifier, variant.identifier);

    public void AddDefaultVariant(string variantId) => defaultVariants.Add(variantId);

    public IReadOnlyList<string> GetDefaultVariants() => defaultVariants;

    /// <summary>
    /// Like every lookup through Variant, this throws ArgumentException for an unknown id instead
    /// of returning false.
    /// </summary>
    public bool IsDownloadingResource(string id, string? variantId = null) => Variant(id, variantId).variant.IsDownloading;

    public AssetRequest? GetCurrentDownloadRequest(string id, string? variantId = null) => Variant(id, variantId).variant.DownloadRequest;

    /// <summary>
    /// With no active request this only logs a warning, but an unknown resource or variant still
    /// throws.
    /// </summary>
    public void CancelDownload(string id, string? variantId = null)
    {
        var (_, variant) = Variant(id, variantId);
        if (variant.DownloadRequest is { } request)
        {
            request.CancelDownload();
            return;
        }

        if (variantId is null)
        {
            Log.WarningFormat("There is no asset download request being active for the resource: {0}.", id);
        }
        else
        {
            Log.WarningFormat("There is no asset download request being active for the resource: {0} with variant {1}.", id, variantId);
        }
    }

    public bool IsResourceUpToDate(string id, string? variantId = null)
    {
        var (resource, variant) = Variant(id, variantId);
        // A good enough packaged copy settles it without touching the cache. A refused cache path
        // counts as not up to date.
        return IsPackaged(variant) || (VariantPath(resource, variant) is { } path && AssetCache.IsUpToDate(path, variant.requiredVersion));
    }

    public bool IsBundleUpToDate(string id, string? variantId = null) => IsResourceUpToDate(id, variantId);

    public void DeleteCachedResource(string id, string? variantId = null)
    {
        var (resource, variant) = Variant(id, variantId);
        if (VariantPath(resource, variant) is { } path)
        {
            AssetCache.Delete(AssetCache.FilePath(path), path, removeEmptyFolders: true);
        }
    }

    public void DeleteCachedBundle(string id, string? variantId = null) => DeleteCachedResource(id, variantId);

    /// <summary>
    /// Handles the refused path, the copy already at hand and the running download first, and in
    /// those cases the callbacks run before the method returns. An unknown id or a refused server
    /// address throws instead of reaching the failed callback.
    /// </summary>
    public void DownloadResource(string id, string? variantId = null, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null)
    {
        var (resource, variant) = Variant(id, variantId);
        var path = VariantPath(resource, variant);
        if (path is null)
        {
            Refuse(variant.serverRelativePath, AssetsRequestStatusCode.BadWebRequest, progress, failed);
            return;
        }

        // The order matters: the old file is moved only when neither the package nor the current
        // cache path can serve the required version.
        if (IsPackaged(variant) || AssetCache.IsUpToDate(path, variant.requiredVersion) || MoveFromOldName(resource, variant, path))
        {
            progress?.Invoke(1);
            succeeded?.Invoke(AssetFileDownloadRequest.Completed(variant.serverRelativePath, path, variant.requiredVersion));
            return;
        }

        if (variant.IsDownloading)
        {
            Refuse(variant.serverRelativePath, AssetsRequestStatusCode.AlreadyDownloading, progress, failed);
            return;
        }

        // Built before anything is stored on the variant, so a refused address throws without
        // leaving a download registered there.
        var url = BuildUrl(Node.serverConfig, variant);
        Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", id, Label(variant));
        var request = new DownloadOnlyRequest { State = AssetRequestState.Downloading };
        // Set before StartDownload, so that a callback raised during that call already finds the
        // entry it has to clear.
        variant.DownloadRequest = request;
        var download = new AssetFileDownloadRequest(url, path, variant.requiredVersion, Node.timeout);
        request.FileDownloadRequest = download;
        download.StartDownload(
            p =>
            {
                request.Progress = p;
                progress?.Invoke(p);
            },
            done =>
            {
                // Cleared before the caller's callback runs, so code in that callback that queries
                // or restarts the download does not meet this finished one.
                ClearDownload(variant, request);
                request.Finish(true);
                succeeded?.Invoke(done);
            },
            error =>
            {
                ClearDownload(variant, request);
                // The failure details are copied before Finish, so the request already holds them
                // when it is marked as finished.
                request.Error = error.Error;
                request.StatusCode = error.StatusCode;
                request.Finish(false);
                failed?.Invoke(error);
            });
    }

    public void DownloadBundle(string id, string? variantId = null, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null) =>
        DownloadResource(id, variantId, progress, succeeded, failed);

    public void DownloadTemporaryResource(string url, uint version, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null)
    {
        // A bad URL is reported through the failed callback here, whereas BuildUrl throws for
        // configured resources.
        if (string.IsNullOrEmpty(url) || !IsAllowedUrl(url))
        {
            Log.ErrorFormat("Invalid url `{0}`.", url);
            Refuse(url, AssetsRequestStatusCode.BadWebRequest, progress, failed);
            return;
        }

        var path = AssetCachePaths.Temporary(url);
        if (IsTemporaryUpToDate(url, path, version))
        {
            progress?.Invoke(1);
            succeeded?.Invoke(AssetFileDownloadRequest.Completed(url, path, version));
            return;
        }

        Log.InfoFormat("Downloading resource \"{0}\" from remote server...", url);
        // No variant exists to hold this transfer, so IsDownloadingResource and CancelDownload do
        // not cover it. The byte limit is passed for temporary files only.
        new AssetFileDownloadRequest(url, path, version, Node.timeout, Node.maximumTemporaryResourceBytes).StartDownload(progress, succeeded, failed);
    }

    public bool IsTemporaryResourceUpToDate(string url, uint version) => IsTemporaryUpToDate(url, AssetCachePaths.Temporary(url), version);

    public void DeleteTemporaryResource(string url)
    {
        var path = AssetCachePaths.Temporary(url);
        AssetCache.Delete(AssetCache.FilePath(path), path, removeEmptyFolders: false);
    }

    public string GetCachedResourcePath(string id, string? variantId = null)
    {
        var (resource, variant) = Variant(id, variantId);
        // Only a refused path throws; this method itself does not check that the resource has been
        // cached.
        var path = VariantPath(resource, variant) ?? throw new ArgumentException($"The cache path of resource \"{id}\" is refused.");
        return FileUtility.GetGlobalPathToFile(AssetCache.FilePath(path), TargetDirectory.PersistentDataPath);
    }

    public string? GetCachedTemporaryResourcePath(string url)
    {
        var path = AssetCachePaths.Temporary(url);
        // The file's extension is known only from its sidecar, so the result is null when the
        // sidecar cannot be read or the file it describes is missing.
        return ReadTemporaryMetadata(url, path) is { } meta ? FileUtility.GetGlobalPathToFile(path + meta.fileExtension, TargetDirectory.PersistentDataPath) : null;
    }

    public ITextureRequest LoadTexture(string id, string? variantId = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null) =>
        LoadTexture(new TextureRequest(), id, variantId, finished, progressUpdated);

    public ITextureRequest LoadTexture(TextureRequest request, string id, string? variantId = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null)
    {
        // Handlers are attached before Load because Load can finish the request within the call,
        // for example on a refused path, and a later subscriber would miss the event.
        Subscribe(request, finished, progressUpdated);
        Load(request, id, variantId);
        return request;
    }

    public ITextureRequest LoadTemporaryTexture(string url, uint version, ITextureLoadArgs? loadArgs = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null)
    {
        var request = new TextureRequest(loadArgs);
        Subscribe(request, finished, progressUpdated);
        LoadTemporary(request, url, version);
        return request;
    }

    public IBundleRequest LoadBundle(string id, string? variantId = null, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null) =>
        LoadBundle(new BundleRequest(), id, variantId, finished, progressUpdated);

    public IBundleRequest LoadBundle(BundleRequest request, string id, string? variantId = null, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null)
    {
        // A bundle already in memory finishes the request inside Load, so the handlers have to be
        // in place by now.
        Subscribe(request, finished, progressUpdated);
        Load(request, id, variantId);
        return request;
    }

    public IBundleRequest LoadTemporaryBundle(string url, uint version, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null)
    {
        var request = new BundleRequest();
        Subscribe(request, finished, progressUpdated);
        LoadTemporary(request, url, version);
        return request;
    }

    /// <summary>Removes cached files of no configured variant, and temporary files unread for longer than the retention.</summary>
    public void ClearCache()
    {
        // Holds the base paths the configuration still claims, such as "AssetBundles/ui/hd" for
        // resource "ui" with variant "hd". The comparison is ordinal, so a difference in case
        // makes a cached file unowned.
        var owned = new HashSet<string>(StringComparer.Ordinal);
        foreach (var resource in Node.resources)
        {
            foreach (var variant in resource.GetVariants())
            {
                if (VariantPath(resource, variant) is { } path)
                {
                    owned.Add(path);
                }

                // A file under its old name is moved, not downloaded again, at its first use.
                if (variant.serverRelativePath.Length > 0 && AssetCachePaths.Bundle(variant.serverRelativePath) is { } oldPath)
                {
                    owned.Add(oldPath);
                }
            }
        }

        // ListCached returns a finished list, so deleting files inside the loop does not disturb
        // the folder walk. If no resource is configured, nothing is owned and every listed bundle
        // goes.
        foreach (var (basePath, file) in ListCached(AssetCachePaths.BundlesFolder))
        {
            if (!owned.Contains(basePath))
            {
                Log.InfoFormat("Removed undefined assets resource from the cache: {0}", file);
                AssetCache.Delete(file, basePath, removeEmptyFolders: true);
            }
        }

        // Both sides of the comparison are in UTC. With a retention of 7 days, a file last
        // accessed 8 days ago is removed and one accessed 6 days ago stays.
        var oldest = Engine.Runtime.WallClock.UtcNow - Node.TemporaryResourcesRetentionTimeSpan;
        foreach (var (basePath, file) in ListCached(AssetCachePaths.TemporaryFolder))
        {
            // The existence test is needed because File.GetLastAccessTimeUtc returns a date in the
            // year 1601 for a missing file, which would pass as very old.
            if (AssetCachePaths.Full(file) is { } full && File.Exists(full) && File.GetLastAccessTimeUtc(full) < oldest)
            {
                Log.InfoFormat("Removed unused assets temporary file from the cache: {0}", file);
                AssetCache.Delete(file, basePath, removeEmptyFolders: false);
            }
        }
    }

    /// <summary>
    /// The leading space lets the label follow a quoted resource name directly, and the empty
    /// string leaves the message unchanged when there is no variant.
    /// </summary>
    internal static string Label(AssetsResourceVariant variant) => variant.identifier.Length == 0 ? string.Empty : $" variant \"{variant.identifier}\"";

    protected override void Initialize()
    {
        // Dropped first, so that the server check and the cache cleaning below work from the
        // current configuration.
        configNode = null;
        defaultVariants.Clear();
        if (string.IsNullOrEmpty(Node.serverConfig.url))
        {
            Log.Info("No asset server is configured: resources come from the package and the cache only.");
        }

        ClearCache();
    }

    protected override void Deinitialize()
    {
        defaultVariants.Clear();
        // Has to run before configNode is reset: the downloads hang on the variants of this node,
        // and a newly read node might not carry them.
        CancelAllDownloads();
        configNode = null;
    }

    /// <summary>
    /// The finished and progress events are declared on each request type with its own signature,
    /// hence one overload per type. Adding a null handler to an event has no effect.
    /// </summary>
    private static void Subscribe(TextureRequest request, Action<ITextureRequest>? finished, Action<ITextureRequest>? progressUpdated)
    {
        request.Finished += finished;
        request.ProgressUpdated += progressUpdated;
    }

    private static void Subscribe(BundleRequest request, Action<IBundleRequest>? finished, Action<IBundleRequest>? progressUpdated)
    {
        request.Finished += finished;
        request.ProgressUpdated += progressUpdated;
    }

    /// <summary>
    /// A package holding version 4 serves a required version 3 or 4, but not 5. An empty path means
    /// nothing is packaged.
    /// </summary>
    private static bool IsPackaged(AssetsResourceVariant variant) =>
        variant.streamingAssetsPath.Length > 0 && variant.versionInStreamingAssets >= variant.requiredVersion;

    /// <summary>
    /// Reports full progress before the failure, in the same order as the paths that succeed at
    /// once, so a progress display ends in either case.
    /// </summary>
    private static void Refuse(string url, AssetsRequestStatusCode code, Action<float>? progress, Action<IAssetFileDownloadRequest>? failed)
    {
        progress?.Invoke(1);
        failed?.Invoke(new FailedProcessingAssetFileDownloadRequest(url) { StatusCode = code });
    }

    /// <summary>
    /// Clears the slot only while it still holds this request, so a late callback of an earlier
    /// download cannot drop a newer one.
    /// </summary>
    private static void ClearDownload(AssetsResourceVariant variant, AssetRequest request)
    {
        if (variant.DownloadRequest == request)
        {
            variant.DownloadRequest = null;
        }
    }

    /// <summary>
    /// Returns metadata only when the file it describes exists as well; a sidecar left without its
    /// file counts as not cached.
    /// </summary>
    private static AssetMetadata? ReadTemporaryMetadata(string url, string path)
    {
        try
        {
            var meta = AssetCache.ReadMetadata(path);
            return meta is not null && AssetCachePaths.Full(path + meta.fileExtension) is { } file && File.Exists(file) ? meta : null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.WarningFormat("{0}: {1} for url `{2}` during cache retrieval.", nameof(UnauthorizedAccessException), e.Message, url);
            return null;
        }
        catch (Exception e) when (e is IOException or Serialization.Json.InvalidJsonFormatException)
        {
            // An unreadable or malformed sidecar is treated as a plain cache miss. Denied access
            // has its own handler above, since UnauthorizedAccessException is not an IOException.
            return null;
        }
    }

    /// <summary>
    /// The version is a minimum: with version 5 cached, a request for 6 returns false, one for 5
    /// returns true, and one for 3 returns true with a warning.
    /// </summary>
    private static bool IsTemporaryUpToDate(string url, string path, uint version)
    {
        var meta = ReadTemporaryMetadata(url, path);
        if (meta is null || meta.fileVersion < version)
        {
            return false;
        }

        if (meta.fileVersion > version)
        {
            Log.WarningFormat("Cached resource for URL '{0}' version is higher than required. It can cause unexpected error in future updates.", url);
        }

        return true;
    }

    /// <summary>
    /// Every cached file under a cache folder, by base path and file path. The walk never follows a link
    /// (to a folder or a file), and a sidecar that cannot be read leaves out only its own file for this run.
    /// </summary>
    private static List<(string BasePath, string File)> ListCached(string folder)
    {
        var found = new List<(string, string)>();
        var persistent = Path.GetFullPath(Application.PersistentDataPath);
        var root = Path.Combine(persistent, folder);
        if (!Directory.Exists(root))
        {
            return found;
        }

        // The root needs its own test, because the loop below checks for links only among the
        // entries inside a folder.
        if (!AssetCachePaths.IsRealPathInCache(root))
        {
            Log.WarningFormat("The cache folder '{0}' is a link; it is not cleaned.", folder);
            return found;
        }

        // An explicit stack is used so that each entry can be checked before it is entered, and a
        // folder that cannot be listed costs only its own subtree.
        var pending = new Stack<DirectoryInfo>([new DirectoryInfo(root)]);
        while (pending.TryPop(out var directory))
        {
            List<FileSystemInfo> entries;
            try
            {
                // Enumeration is lazy; ToList completes it inside the try, so an error part way
                // through is caught here too.
                entries = directory.EnumerateFileSystemInfos().ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.WarningFormat("Could not list cache folder '{0}': {1}", directory.FullName, e.Message);
                continue;
            }

            // Only sidecars are collected, since the path of each data file is worked out from its
            // sidecar.
            foreach (var entry in entries.Where(e => e.LinkTarget is null))
            {
                if (entry is DirectoryInfo child)
                {
                    pending.Push(child);
                }
                else if (entry is FileInfo file && file.Name.EndsWith(AssetCachePaths.MetaExtension, StringComparison.Ordinal) && ReadListed(persistent, file) is { } listed)
                {
                    found.Add(listed);
                }
            }
        }

        return found;
    }

    private static (string BasePath, string File)? ReadListed(string persistent, FileInfo sidecar)
    {
        // Cuts the sidecar extension and uses forward slashes, so the result can be compared with
        // the paths ClearCache collects. A sidecar "AssetBundles/ui/hd.meta" whose metadata names
        // ".bin" yields "AssetBundles/ui/hd" and "AssetBundles/ui/hd.bin".
        var basePath = Path.GetRelativePath(persistent, sidecar.FullName[..^AssetCachePaths.MetaExtension.Length]).Replace('\\', '/');
        try
        {
            // An empty sidecar is left out before any attempt to parse it.
            return sidecar.Length > 0 && AssetCache.ReadMetadata(basePath) is { } meta ? (basePath, basePath + meta.fileExtension) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Serialization.Json.InvalidJsonFormatException)
        {
            Log.WarningFormat("Could not read meta file due to unknown IO exception: {0} {1}. Please report if this issue persists.", e.HResult, e.Message);
            return null;
        }
    }

    private (AssetsResource resource, AssetsResourceVariant variant) Variant(string id, string? variantId)
    {
        // The match is exact, and the first entry wins if an identifier occurs twice.
        var resource = Node.resources.FirstOrDefault(r => r.identifier == id)
            ?? throw new ArgumentException($"Could not find resource named \"{id}\" in Assets config.");
        // A named variant is looked up in the variants list only; the default variants are not
        // used as a fallback.
        if (variantId is not null)
        {
            return (resource, resource.variants.FirstOrDefault(v => v.identifier == variantId)
                ?? throw new ArgumentException($"Resource \"{id}\" has no variant \"{variantId}\"."));
        }

        if (!resource.HasVariants)
        {
            return (resource, resource.defaultVariant);
        }

        // The resource's own order decides: with variants "sd", "hd" and defaults "hd", "sd", the
        // result is "sd".
        return (resource, resource.variants.FirstOrDefault(v => defaultVariants.Contains(v.identifier))
            ?? throw new ArgumentException($"Resource with identifier \"{id}\" contains at least one variant. None from default variants were found. Use GetVariant with variantName instead."));
    }

    private bool MoveFromOldName(AssetsResource resource, AssetsResourceVariant variant, string path)
    {
        var oldPath = variant.serverRelativePath.Length == 0 ? null : AssetCachePaths.Bundle(variant.serverRelativePath);
        // Equal paths are excluded so a file is never moved onto itself, and an outdated old file
        // is left where it is.
        if (oldPath is null || oldPath == path || !AssetCache.IsUpToDate(oldPath, variant.requiredVersion))
        {
            return false;
        }

        Log.InfoFormat("Moving resource \"{0}\"{1} to the new path...", resource.identifier, Label(variant));
        // A false result sends the caller on to its next source, in the end the server.
        return AssetCache.Move(oldPath, path);
    }

    private void Load(AssetRequest request, string id, string? variantId)
    {
        var (resource, variant) = Variant(id, variantId);
        var label = Label(variant);
        // Applies to bundles only and matches by resourceName, without comparing versions. The
        // request is finished before Load returns.
        if (request is BundleRequest bundleRequest && variant.resourceName.Length > 0 && AssetBundle.GetLoaded(variant.resourceName) is { } loaded)
        {
            Log.InfoFormat("Loading asset bundle \"{0}\" from memory...", variant.resourceName);
            bundleRequest.Bundle = loaded;
            bundleRequest.Finish(true);
            return;
        }

        if (IsPackaged(variant))
        {
            if (variant.versionInStreamingAssets > variant.requiredVersion)
            {
                Log.WarningFormat("Resource \"{0}\"{1} version in streaming assets is higher than required. It can cause unexpected error in future updates.", id, label);
            }

            Log.InfoFormat("Loading resource \"{0}\"{1} from streaming assets...", id, label);
            AssetsResourcesLoader.LoadResourceFromFile(request, variant.streamingAssetsPath, TargetDirectory.StreamingAssets);
            return;
        }

        var path = VariantPath(resource, variant);
        if (path is null)
        {
            request.Error = $"The cache path of resource \"{id}\"{label} is refused.";
            request.StatusCode = AssetsRequestStatusCode.BadWebRequest;
            request.Finish(false);
            return;
        }

        // Either the move has just put the file at this path or it was there before, so the loader
        // reads the same place in both cases.
        if (MoveFromOldName(resource, variant, path) || AssetCache.IsUpToDate(path, variant.requiredVersion))
        {
            Log.InfoFormat("Loading resource \"{0}\"{1} from local cache...", id, label);
            AssetsResourcesLoader.LoadResourceFromFile(request, AssetCache.FilePath(path), TargetDirectory.PersistentDataPath);
            return;
        }

        // A second load does not wait for the running download; it fails at once, and trying again
        // is up to the caller.
        if (variant.IsDownloading)
        {
            request.Error = AlreadyDownloadingError;
            request.StatusCode = AssetsRequestStatusCode.AlreadyDownloading;
            request.Finish(false);
            return;
        }

        Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", id, label);
        AssetsResourcesLoader.DownloadResourceFromRemoteAndLoad(request, Node.serverConfig, resource, variant, Node.timeout);
    }

    private void LoadTemporary(AssetRequest request, string url, uint version)
    {
        // Failure is recorded on the request and raised through its finished event, so callers of
        // the temporary loads need no exception handling for a bad URL.
        if (string.IsNullOrEmpty(url) || !IsAllowedUrl(url))
        {
            Log.ErrorFormat("Invalid url `{0}`.", url);
            request.Error = $"Invalid url `{url}`.";
            request.StatusCode = AssetsRequestStatusCode.BadWebRequest;
            request.Finish(false);
            return;
        }

        var path = AssetCachePaths.Temporary(url);
        if (IsTemporaryUpToDate(url, path, version))
        {
            var file = AssetCache.FilePath(path);
            Log.InfoFormat("Will load resource '{0}' from local cache under path '{1}'.", url, file);
            AssetsResourcesLoader.LoadResourceFromFile(request, file, TargetDirectory.PersistentDataPath);
            return;
        }

        Log.InfoFormat("Will download resource '{0}' from remote server.", url);
        AssetsResourcesLoader.DownloadResourceFromRemoteAndLoad(request, path, url, version, Node.timeout, Node.maximumTemporaryResourceBytes);
    }

    private void CancelAllDownloads()
    {
        foreach (var variant in Node.resources.SelectMany(r => r.GetVariants()))
        {
            // A variant may hold no request or one in another state; only those still downloading
            // are cancelled.
            if (variant.DownloadRequest is { State: AssetRequestState.Downloading } request)
            {
                request.CancelDownload();
            }
        }
    }

    /// <summary>The request a bring-into-cache download keeps on its variant.</summary>
    private sealed class DownloadOnlyRequest : AssetRequest
    {
        /// <summary>
        /// Both hooks stay empty because DownloadResource hands progress and results straight to
        /// the caller's callbacks.
        /// </summary>
        protected override void OnProgressUpdated()
        {
        }

        protected override void OnFinished()
        {
        }
    }
}
