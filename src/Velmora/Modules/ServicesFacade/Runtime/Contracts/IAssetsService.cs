using Velmora.Assets;

namespace Velmora;

/// <summary>
/// Named remote resources (textures and asset bundles) with versions and variants: taken from the
/// package, else from the versioned cache, else downloaded into it. Without a variant identifier an
/// operation uses the resource's variant chosen by the default variants. Unknown resources or
/// variants and an empty server address are argument errors. Main thread only.
/// </summary>
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Velmora.Assets.AssetsService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IAssetsService : ICoreServiceBase
{
    void AddDefaultVariant(string variantId);

    IReadOnlyList<string> GetDefaultVariants();

    bool IsDownloadingResource(string id, string? variantId = null);

    AssetRequest? GetCurrentDownloadRequest(string id, string? variantId = null);

    void CancelDownload(string id, string? variantId = null);

    bool IsResourceUpToDate(string id, string? variantId = null);

    void DeleteCachedResource(string id, string? variantId = null);

    /// <summary>Brings the variant into the cache without loading it.</summary>
    void DownloadResource(string id, string? variantId = null, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null);

    void DownloadTemporaryResource(string url, uint version, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null);

    bool IsTemporaryResourceUpToDate(string url, uint version);

    void DeleteTemporaryResource(string url);

    /// <summary>Absolute path of the variant's cache file, whether or not it exists.</summary>
    string GetCachedResourcePath(string id, string? variantId = null);

    /// <summary>Absolute path of the cached temporary file, or null when it has no sidecar.</summary>
    string? GetCachedTemporaryResourcePath(string url);

    ITextureRequest LoadTexture(string id, string? variantId = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null);

    ITextureRequest LoadTexture(TextureRequest request, string id, string? variantId = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null);

    ITextureRequest LoadTemporaryTexture(string url, uint version, ITextureLoadArgs? loadArgs = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null);

    bool IsBundleUpToDate(string id, string? variantId = null);

    IBundleRequest LoadBundle(string id, string? variantId = null, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null);

    IBundleRequest LoadBundle(BundleRequest request, string id, string? variantId = null, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null);

    IBundleRequest LoadTemporaryBundle(string url, uint version, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null);

    void DeleteCachedBundle(string id, string? variantId = null);

    void DownloadBundle(string id, string? variantId = null, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null);
}
