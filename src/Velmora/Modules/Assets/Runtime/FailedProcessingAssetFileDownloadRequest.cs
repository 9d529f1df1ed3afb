/*
 * Gives the failed callback an ordinary IAssetFileDownloadRequest when no transfer was created: it
 * is finished and unsuccessful from construction, StatusCode alone can be set to tell the reason,
 * and starting or cancelling it does nothing.
 */
namespace Velmora.Assets;

/// <summary>Stands for a download that failed before it was set up.</summary>
public sealed class FailedProcessingAssetFileDownloadRequest(string fileUrl) : IAssetFileDownloadRequest
{
    public bool IsDone => true;

    public bool IsSuccessful => false;

    public AssetsRequestStatusCode StatusCode { get; set; }

    public string? Error => "Request failed during processing.";

    public string? DestinationPath => null;

    public string? DownloadedFileLocation => null;

    public string FileUrl { get; } = fileUrl;

    public void StartDownload(Action<float>? progress, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest>? failed)
    {
    }

    public void StartDownload()
    {
    }

    public void CancelDownload()
    {
    }
}
