namespace Velmora.Assets;

/// <summary>One file fetched into the cache, with its ".meta" sidecar.</summary>
public interface IAssetFileDownloadRequest
{
    bool IsDone { get; }

    bool IsSuccessful { get; }

    AssetsRequestStatusCode StatusCode { get; set; }

    string? Error { get; }

    /// <summary>Absolute path the file is saved to.</summary>
    string? DestinationPath { get; }

    /// <summary>Where the file ended, relative to the persistent data folder (with its extension).</summary>
    string? DownloadedFileLocation { get; }

    string FileUrl { get; }

    void StartDownload(Action<float>? progress, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest>? failed);

    void StartDownload();

    void CancelDownload();
}
