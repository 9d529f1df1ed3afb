namespace Velmora.Assets;

/// <summary>One asset operation, from start to finish; never reused.</summary>
public interface IAssetRequest
{
    AssetRequestState State { get; }

    bool IsDone { get; }

    bool IsSuccessful { get; }

    string? Error { get; set; }

    AssetsRequestStatusCode StatusCode { get; set; }

    float Progress { get; }

    void CancelDownload();
}
