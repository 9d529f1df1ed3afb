namespace Velmora.Assets;

/// <summary>
/// The request a caller holds for one asset operation. It goes Idle, (Downloading), Loading, Idle with
/// <see cref="IsDone"/> set. A cancel while downloading finishes it at once and again when the download
/// reports back, so finished listeners can run twice; the final status is the download's.
/// </summary>
public abstract class AssetRequest : IAssetRequest
{
    private float progress;

    /// <summary>The download while one exists.</summary>
    public IAssetFileDownloadRequest? FileDownloadRequest { get; set; }

    public AssetRequestState State { get; set; }

    public bool IsDone { get; protected set; }

    public bool IsSuccessful { get; protected set; }

    public string? Error { get; set; }

    public AssetsRequestStatusCode StatusCode { get; set; }

    /// <summary>0..1.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            OnProgressUpdated();
        }
    }

    public virtual void Finish(bool success)
    {
        if (success)
        {
            IsSuccessful = true;
            Log.Info("Asset request has been completed.");
        }
        else
        {
            IsSuccessful = false;
            if (string.IsNullOrEmpty(Error))
            {
                StatusCode = AssetsRequestStatusCode.UnknownError;
                Error = "Unknown texture request error.";
                Log.Error("Asset request finished with an unknown error.");
            }
            else
            {
                if (StatusCode == AssetsRequestStatusCode.Success)
                {
                    // A failure must not read as success.
                    StatusCode = AssetsRequestStatusCode.UnknownError;
                }

                Log.ErrorFormat("Asset request finished with an error: \"{0}\".", Error);
            }
        }

        Progress = 1;
        State = AssetRequestState.Idle;
        IsDone = true;
        OnFinished();
    }

    public virtual void CancelDownload()
    {
        if (State != AssetRequestState.Downloading)
        {
            Log.Warning("Cannot cancel request which is currently not downloading file.");
            return;
        }

        FileDownloadRequest?.CancelDownload();
        IsSuccessful = false;
        StatusCode = AssetsRequestStatusCode.ClientClosedRequest;
        Error = AssetsRequestStatusCode.ClientClosedRequest.GetMessage();
        Progress = 1;
        State = AssetRequestState.Idle;
        IsDone = true;
        OnFinished();
    }

    protected abstract void OnProgressUpdated();

    protected abstract void OnFinished();
}
