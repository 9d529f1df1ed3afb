/*
 * Brings a file into memory for an AssetRequest and reports the outcome through its Finish.
 * Download starts a transfer and, when that succeeds, passes the saved path to
 * LoadResourceFromFile, which is also the entry for files already present. That method checks the
 * path and picks the loader by request type: textures are read and decoded within the call, while
 * bundles are read asynchronously and completed on the main thread. Error, StatusCode and the
 * loaded object are set before Finish, because Finish notifies listeners and replaces an empty
 * Error with a general one.
 */
using Engine.Rendering;
using Velmora.Utility;

namespace Velmora.Assets;

/// <summary>Turns packaged or cached files into textures and bundles, and downloads resources before loading them.</summary>
public static class AssetsResourcesLoader
{
    /// <summary>The formats the desktop decodes into without conversion (8-bit RGB and RGBA, two 16-bit channels).</summary>
    private static readonly HashSet<int> SupportedFormats = [3, TextureLoadArgs.Rgba32, 5, TextureLoadArgs.DefaultFormat];

    public static void LoadResourceFromFile(AssetRequest request, string relativePath, TargetDirectory targetDirectory)
    {
        request.State = AssetRequestState.Loading;
        // Checked before the type switch, so no loader touches a path outside the target folder.
        if (!StaysInside(relativePath, targetDirectory))
        {
            request.Error = $"The path \"{relativePath}\" leaves its folder and is refused.";
            request.StatusCode = AssetsRequestStatusCode.BadWebRequest;
            request.Finish(false);
            return;
        }

        switch (request)
        {
            case BundleRequest bundle:
                LoadBundle(bundle, FileUtility.GetGlobalPathToFile(relativePath, targetDirectory));
                break;
            case TextureRequest texture:
                LoadTexture(texture, relativePath, targetDirectory);
                break;
            default:
                // An unsupported type counts as a caller's mistake, not a failed load: the state
                // is reset and the exception raised without calling Finish.
                request.State = AssetRequestState.Idle;
                Exceptions.Throw(new ArgumentException("Unsupported AssetRequest type: " + request.GetType().Name + "."));
                break;
        }
    }

    /// <summary>Downloads a temporary resource of at most <paramref name="maximumBytes"/> into <paramref name="relativeSavePath"/>, then loads it.</summary>
    public static void DownloadResourceFromRemoteAndLoad(AssetRequest request, string relativeSavePath, string url, uint version, int timeout, long maximumBytes) =>
        Download(request, relativeSavePath, url, version, timeout, null, maximumBytes);

    /// <summary>Downloads a configured variant into its cache path, then loads it.</summary>
    public static void DownloadResourceFromRemoteAndLoad(AssetRequest request, AssetsServerConfig serverConfig, AssetsResource resource, AssetsResourceVariant variant, int timeout)
    {
        var url = AssetsService.BuildUrl(serverConfig, variant);
        // A refused path throws here, before Download has changed the request's state or marked
        // the variant as downloading.
        var path = AssetsService.VariantPath(resource, variant) ?? throw new ArgumentException($"The cache path of resource \"{resource.identifier}\" is refused.");
        // Configured variants have no size limit, unlike temporary resources; the required version
        // ends up in the file's sidecar.
        Download(request, path, url, variant.requiredVersion, timeout, variant, long.MaxValue);
    }

    private static void Download(AssetRequest request, string relativeSavePath, string url, uint version, int timeout, AssetsResourceVariant? variant, long maximumBytes)
    {
        request.State = AssetRequestState.Downloading;
        if (variant is not null)
        {
            // Must precede StartDownload: a refused cache path invokes the failure callback within
            // that call, and a mark set afterwards would never be released.
            variant.DownloadRequest = request;
        }

        var download = new AssetFileDownloadRequest(url, relativeSavePath, version, timeout, maximumBytes);
        // Assigned before the start so that CancelDownload on the request can reach the transfer.
        request.FileDownloadRequest = download;
        download.StartDownload(
            p => request.Progress = p,
            done =>
            {
                // Released before loading, so listeners that run when the load finishes no longer
                // see the variant as downloading.
                Release(variant, request);
                LoadResourceFromFile(request, done.DownloadedFileLocation!, TargetDirectory.PersistentDataPath);
            },
            failed =>
            {
                Release(variant, request);
                // If this is null or empty, Finish puts in its own text and changes the status to
                // UnknownError.
                request.Error = failed.Error;
                request.StatusCode = failed.StatusCode;
                request.State = AssetRequestState.Idle;
                request.Finish(false);
            });
    }

    /// <summary>A packaged path comes from the configuration: it must not lead out of its folder.</summary>
    private static bool StaysInside(string relativePath, TargetDirectory targetDirectory)
    {
        // The trailing separator makes the prefix end at a folder boundary. With root "/d/pkg/",
        // "a/../b.png" resolves to "/d/pkg/b.png" and passes, while "../pkg2/b.png" resolves to
        // "/d/pkg2/b.png" and is refused.
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(FileUtility.GetGlobalPathToFile(string.Empty, targetDirectory))) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(FileUtility.GetGlobalPathToFile(relativePath, targetDirectory)).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// Clears the mark only if it still belongs to this request, so a late callback cannot remove
    /// one set by another request. Temporary resources have no variant.
    /// </summary>
    private static void Release(AssetsResourceVariant? variant, AssetRequest request)
    {
        if (variant is not null && variant.DownloadRequest == request)
        {
            variant.DownloadRequest = null;
        }
    }

    private static void LoadTexture(TextureRequest request, string relativePath, TargetDirectory targetDirectory)
    {
        var path = FileUtility.GetGlobalPathToFile(relativePath, targetDirectory);
        var bytes = FileUtility.ReadBinaryFile(relativePath, targetDirectory);
        if (bytes is null)
        {
            Log.WarningFormat("Resource \"{0}\" is read as null, please check if file exist.", path);
        }
        else if (targetDirectory == TargetDirectory.PersistentDataPath)
        {
            // Only files in the data folder are touched, as packaged ones are not part of the
            // cache. This happens before decoding, so a file that then fails to decode has been
            // touched too.
            AssetCache.Touch(path);
        }

        // Only a warning: loading goes on, and the format is set to Rgba32 after decoding whatever
        // was requested.
        if (!SupportedFormats.Contains(request.TextureLoadArgs.Format))
        {
            Log.WarningFormat("Current platform does not support this format {0}. The texture will be decompressed.", request.TextureLoadArgs.Format);
        }

        // A missing file becomes a null texture here and shares the failure path of undecodable
        // data.
        var texture = bytes is null ? null : Texture2D.Decode(bytes, Path.GetFileNameWithoutExtension(path), path);
        if (texture is null)
        {
            request.Error = "Requested texture cannot be loaded. Make sure it is encoded as jpg or png.";
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
            return;
        }

        // Only a count of exactly 1 turns mipmaps off.
        texture.MipMaps = request.TextureLoadArgs.MipCount != 1;
        request.TextureLoadArgs.Format = TextureLoadArgs.Rgba32;
        request.LoadedTexture = texture;
        Log.InfoFormat("Loaded Texture from path {0}.", path);
        request.StatusCode = AssetsRequestStatusCode.Success;
        request.Finish(true);
    }

    private static void LoadBundle(BundleRequest request, string fullPath)
    {
        request.Progress = 0;
        // The task is not awaited; the result reaches the caller through the request, after this
        // method has returned control.
        _ = ReadBundleAsync(request, fullPath);
    }

    private static async Task ReadBundleAsync(BundleRequest request, string fullPath)
    {
        // The continuation may run on a pool thread, so registration and listeners are sent to the
        // main thread.
        var read = await AssetBundle.ReadFromFileAsync(fullPath).ConfigureAwait(false);
        ThreadUtility.ExecuteOnMainThread(() => FinishBundle(request, read, fullPath));
    }

    private static void FinishBundle(BundleRequest request, AssetBundle? read, string fullPath)
    {
        // Tested before Register, so a bundle whose read ends during shutdown is not registered.
        if (Core.IsDeinitializing)
        {
            // Interrupted: whatever was read is dropped, and the request does not claim success.
            request.Progress = 0;
            request.Bundle = null;
            request.StatusCode = AssetsRequestStatusCode.ClientClosedRequest;
            request.Error = AssetsRequestStatusCode.ClientClosedRequest.GetMessage();
            request.Finish(false);
            return;
        }

        // A null result covers both a failed read and a bundle that Register does not accept.
        var bundle = AssetBundle.Register(read);
        if (bundle is null)
        {
            request.Error = "Requested asset bundle cannot be loaded. Make sure it has not been loaded already.";
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
            return;
        }

        // Full returns null for a path outside the cache, so a packaged bundle, whose relative
        // path leads out through "..", is not touched.
        if (AssetCachePaths.Full(Path.GetRelativePath(Application.PersistentDataPath, fullPath)) is { } cached)
        {
            AssetCache.Touch(cached);
        }

        request.Bundle = bundle;
        request.StatusCode = AssetsRequestStatusCode.Success;
        request.Finish(true);
    }
}
