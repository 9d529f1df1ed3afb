/*
 * Runs one FileDownloadRequest and turns its outcome into a finished cache entry. StartDownload
 * hooks OnDownloaded and OnFailed to the download's events; OnDownloaded has WriteSidecar store
 * the metadata and rename the file, and both handlers go through Finalize before they invoke a
 * callback. The started and IsDone flags let an object run once, so a retry needs a new one.
 * StatusCode and DownloadedFileLocation are settled before the callback, which may read them at
 * once.
 */
using Engine.Storage;
using Velmora.Serialization.Json;
using Velmora.Utility;
using Velmora.Web;

namespace Velmora.Assets;

/// <summary>
/// Downloads one file into the cache, writes its ".meta" sidecar and gives the file the extension of
/// its Content-Type. Events arrive on the main thread. A failed download leaves nothing behind.
/// </summary>
public class AssetFileDownloadRequest : IAssetFileDownloadRequest
{
    private const int ErrorDiskFull = 112;
    private const int ErrorHandleDiskFull = 39;

    private readonly FileDownloadRequest download;
    /// <summary>
    /// Stays without extension, unlike RelativeSavePath; the sidecar's name and the deletions after
    /// a failure are built from it.
    /// </summary>
    private readonly string basePath;
    private readonly uint version;
    private bool started;
    private Action<IAssetFileDownloadRequest>? succeeded;
    private Action<IAssetFileDownloadRequest>? failed;
    /// <summary>
    /// Reason found by this class and not by the download: a refused path or a failed sidecar.
    /// Error shows it only while download.Error is null.
    /// </summary>
    private string? failure;

    /// <param name="relativeSavePath">A cache path (<see cref="AssetCachePaths"/>) without extension.</param>
    /// <param name="maximumBytes">Bytes the file may have; a longer one is refused as it arrives (ResourceTooLarge).</param>
    public AssetFileDownloadRequest(string url, string relativeSavePath, uint version, int timeout, long maximumBytes = long.MaxValue)
    {
        basePath = relativeSavePath;
        this.version = version;
        RelativeSavePath = relativeSavePath;
        download = new FileDownloadRequest(url, relativeSavePath, TargetDirectory.PersistentDataPath, timeout)
        {
            DispatchEventsInMainThread = true,
            OverwriteIfExists = true,
            MaximumBytes = maximumBytes,
        };
    }

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public AssetsRequestStatusCode StatusCode { get; set; }

    public string? Error => download.Error ?? failure;

    /// <summary>The saved file: once it has its extension, that file, not the download's path without one.</summary>
    public string? DestinationPath => DownloadedFileLocation is { Length: > 0 } saved ? AssetCachePaths.Full(saved) ?? download.DestinationPath : download.DestinationPath;

    public string? DownloadedFileLocation { get; private set; }

    public string FileUrl => download.FileUrl;

    /// <summary>Relative to the persistent data folder; gains the extension once saved.</summary>
    public string RelativeSavePath { get; private set; }

    /// <summary>A download object already finished, for a resource that needed no download.</summary>
    public static AssetFileDownloadRequest Completed(string url, string relativeSavePath, uint version)
    {
        // Marked as started and then finalized, so a later StartDownload only logs an error.
        var done = new AssetFileDownloadRequest(url, relativeSavePath, version, CoreWebClient.DefaultTimeout) { started = true };
        done.DownloadedFileLocation = AssetCache.FilePath(relativeSavePath);
        done.RelativeSavePath = done.DownloadedFileLocation;
        done.Finalize(true);
        return done;
    }

    /// <summary>The extension of a MIME type: ".mp4", ".html", ".png", ".gif", ".jpg", else empty.</summary>
    public static string ExtensionOf(string? mimeType) => mimeType?.Split(';')[0].Trim().ToLowerInvariant() switch
    {
        "video/mp4" => ".mp4",
        "text/html" => ".html",
        "image/png" => ".png",
        "image/gif" => ".gif",
        "image/jpg" or "image/jpeg" => ".jpg",
        _ => string.Empty,
    };

    public void StartDownload() => StartDownload(null, null, null);

    /// <summary>
    /// A call turned away by either check only logs: its callbacks are neither stored nor invoked.
    /// </summary>
    public void StartDownload(Action<float>? progress, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest>? failed)
    {
        if (IsDone)
        {
            Log.Error("The download process has already been finalized.");
            return;
        }

        if (started)
        {
            Log.Error("The download process has already been started");
            return;
        }

        started = true;
        this.succeeded = succeeded;
        this.failed = failed;
        if (progress is not null)
        {
            download.DownloadProgressChangedTo += progress;
        }

        download.Succeded += OnDownloaded;
        download.Failed += OnFailed;
        // The callbacks are already stored, so a refused path reaches the caller through failed,
        // before this method returns and without starting the download.
        if (AssetCachePaths.Full(basePath) is null)
        {
            failure = "The cache path of the resource is refused.";
            OnFailed();
            return;
        }

        download.StartDownload();
    }

    public void CancelDownload() => download.CancelDownload();

    /// <summary>
    /// Settles the state but runs no callback. A failure while the download itself reports Success,
    /// as when the bytes arrived but the sidecar could not be written, becomes ResourceSaveFailed,
    /// so the status does not read as success.
    /// </summary>
    public void Finalize(bool success)
    {
        IsSuccessful = success;
        IsDone = true;
        var mapped = AssetsRequestStatusCodeExtensions.AnalyzeFileDownloaderStatusCode(download.StatusCode);
        StatusCode = !success && mapped == AssetsRequestStatusCode.Success ? AssetsRequestStatusCode.ResourceSaveFailed : mapped;
    }

    private void OnDownloaded()
    {
        // Parameters are cut off: "image/png; charset=x" is stored as "image/png" and gives
        // ".png". A missing header or an unlisted type gives an empty extension, and the file
        // keeps its name.
        var contentType = download.GetResponseHeader("Content-Type")?.Split(';')[0].Trim() ?? string.Empty;
        var extension = ExtensionOf(contentType);
        try
        {
            WriteSidecar(contentType, extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The low 16 bits of such an HResult hold the Windows error code: 0x80070070 & 0xFFFF
            // is 112. Elsewhere the message text is what tells a full disk.
            var diskFull = (e.HResult & 0xFFFF) is ErrorDiskFull or ErrorHandleDiskFull || e.Message.Contains("No space left on device", StringComparison.Ordinal);
            failure = e.Message;
            Log.ErrorFormat(
                diskFull ? "Could not create meta file for asset '{0}' in version '{1}', because disk is full." : "Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.",
                basePath,
                version);
            // Both names are deleted: the download may still lie under the bare path, and a file
            // with the extension may remain from an earlier run.
            AssetCache.Delete(basePath + extension, basePath, removeEmptyFolders: true);
            AssetCache.Delete(basePath, basePath, removeEmptyFolders: true);
            Finalize(false);
            if (diskFull)
            {
                // Set after Finalize, which assigns StatusCode itself and would overwrite this
                // more exact reason.
                StatusCode = AssetsRequestStatusCode.NoSpaceOnDisk;
            }

            failed?.Invoke(this);
            return;
        }

        RelativeSavePath = basePath + extension;
        DownloadedFileLocation = RelativeSavePath;
        Finalize(true);
        succeeded?.Invoke(this);
    }

    /// <summary>
    /// Throws when a path is refused or the saved file is missing; OnDownloaded turns that into a
    /// failed request.
    /// </summary>
    private void WriteSidecar(string contentType, string extension)
    {
        var saved = AssetCachePaths.Full(basePath);
        var sidecar = AssetCachePaths.Full(basePath + AssetCachePaths.MetaExtension);
        var final = AssetCachePaths.Full(basePath + extension);
        if (saved is null || sidecar is null || final is null || !File.Exists(saved))
        {
            throw new InvalidOperationException("Meta file cannot be created for non existing file: \"" + (saved ?? basePath) + "\".");
        }

        var meta = new AssetMetadata { fileVersion = version, mimeType = contentType, fileExtension = extension };
        // The sidecar is written before the move, so a file gets its extension only once its
        // metadata exists. Both names derive from the bare path: "Temp/a_5" gives "Temp/a_5.meta"
        // and "Temp/a_5.png". With an empty extension source and target are the same, and no move
        // is made.
        AtomicFile.WriteAllText(sidecar, Json.SerializeToString(meta));
        if (extension.Length > 0)
        {
            File.Move(saved, final, overwrite: true);
        }
    }

    /// <summary>
    /// Reached from the download's Failed event and directly from StartDownload when the path is
    /// refused.
    /// </summary>
    private void OnFailed()
    {
        AssetCache.Delete(basePath, basePath, removeEmptyFolders: true);
        Finalize(false);
        failed?.Invoke(this);
    }
}
