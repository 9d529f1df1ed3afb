namespace Velmora.Assets;

public interface IBundleRequest : IAssetRequest
{
    event Action<IBundleRequest>? ProgressUpdated;

    /// <summary>May be raised twice for a request cancelled while downloading; the last state holds.</summary>
    event Action<IBundleRequest>? Finished;

    AssetBundle? Bundle { get; set; }
}
