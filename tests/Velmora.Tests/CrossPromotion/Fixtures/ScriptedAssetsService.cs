/*
 * Keeps temporary downloads open until a test ends them, so the test controls their order and
 * outcome. DownloadTemporaryResource notes the address in Started and stores the callbacks in
 * running; Finish takes the entry out and hands one callback a Done describing the result. Running
 * therefore shrinks as downloads end, while Started keeps the whole history. Apart from
 * IsInitialized and the empty start-up and shut-down methods, the other service members throw
 * NotSupportedException, so code that strays outside this path fails visibly.
 */
using Velmora.Assets;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>The temporary-download side of the assets service, answered by the test: every download waits until <see cref="Finish"/>.</summary>
public sealed class ScriptedAssetsService : IAssetsService
{
    /// <summary>
    /// Entries in order of request. The same address may occur more than once, each time with its
    /// own callbacks.
    /// </summary>
    private readonly List<(string Url, Action<IAssetFileDownloadRequest>? Succeeded, Action<IAssetFileDownloadRequest>? Failed)> running = new();

    /// <summary>
    /// Grows with each request and is not cut back by Finish, so a repeated address here means it
    /// was asked for again.
    /// </summary>
    public List<string> Started { get; } = new();

    public bool IsInitialized => true;

    /// <summary>
    /// A new list on each read: one taken before Finish still shows the address that has ended
    /// since.
    /// </summary>
    public IReadOnlyList<string> Running => running.Select(r => r.Url).ToList();

    /// <summary>Ends the download of <paramref name="url"/> with a file under <paramref name="destination"/>, or a failure.</summary>
    public void Finish(string url, string? destination, bool success = true)
    {
        // Throws when no download of this address is running, so a test has to let the code under
        // test start it first. If the address is running twice, the older request ends.
        var download = running.First(r => r.Url == url);
        // Taken out before the callback runs, so a callback that asks for the same address again
        // adds a fresh entry and sees a list without the ended one.
        running.Remove(download);
        // The success flag picks the callback, but the request's own state follows from the
        // destination. Finish(url, null) would call the succeeded callback with a request that
        // reports failure, so a consistent failure needs both a null destination and success set
        // to false.
        var request = new Done(url, destination);
        (success ? download.Succeeded : download.Failed)?.Invoke(request);
    }

    /// <summary>
    /// Returns at once without touching a file. Progress is never reported and the version is not
    /// kept, so two versions of one address look alike in Started.
    /// </summary>
    public void DownloadTemporaryResource(string url, uint version, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null)
    {
        Started.Add(url);
        running.Add((url, succeeded, failed));
    }

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public void AddDefaultVariant(string variantId) => throw new NotSupportedException();

    public IReadOnlyList<string> GetDefaultVariants() => throw new NotSupportedException();

    public bool IsDownloadingResource(string id, string? variantId = null) => throw new NotSupportedException();

    public AssetRequest? GetCurrentDownloadRequest(string id, string? variantId = null) => throw new NotSupportedException();

    public void CancelDownload(string id, string? variantId = null) => throw new NotSupportedException();

    public bool IsResourceUpToDate(string id, string? variantId = null) => throw new NotSupportedException();

    public void DeleteCachedResource(string id, string? variantId = null) => throw new NotSupportedException();

    public void DownloadResource(string id, string? variantId = null, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null) => throw new NotSupportedException();

    public bool IsTemporaryResourceUpToDate(string url, uint version) => throw new NotSupportedException();

    public void DeleteTemporaryResource(string url) => throw new NotSupportedException();

    public string GetCachedResourcePath(string id, string? variantId = null) => throw new NotSupportedException();

    public string? GetCachedTemporaryResourcePath(string url) => throw new NotSupportedException();

    public ITextureRequest LoadTexture(string id, string? variantId = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null) => throw new NotSupportedException();

    public ITextureRequest LoadTexture(TextureRequest request, string id, string? variantId = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null) => throw new NotSupportedException();

    public ITextureRequest LoadTemporaryTexture(string url, uint version, ITextureLoadArgs? loadArgs = null, Action<ITextureRequest>? finished = null, Action<ITextureRequest>? progressUpdated = null) => throw new NotSupportedException();

    public bool IsBundleUpToDate(string id, string? variantId = null) => throw new NotSupportedException();

    public IBundleRequest LoadBundle(string id, string? variantId = null, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null) => throw new NotSupportedException();

    public IBundleRequest LoadBundle(BundleRequest request, string id, string? variantId = null, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null) => throw new NotSupportedException();

    public IBundleRequest LoadTemporaryBundle(string url, uint version, Action<IBundleRequest>? finished = null, Action<IBundleRequest>? progressUpdated = null) => throw new NotSupportedException();

    public void DeleteCachedBundle(string id, string? variantId = null) => throw new NotSupportedException();

    public void DownloadBundle(string id, string? variantId = null, Action<float>? progress = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest>? failed = null) => throw new NotSupportedException();

    /// <summary>A finished download as the assets service reports it; failed without a destination.</summary>
    public sealed class Done(string url, string? destination) : IAssetFileDownloadRequest
    {
        public bool IsDone => true;

        /// <summary>
        /// Derived from the path alone: "cache/a.mp4" gives true and no Error, null gives false and
        /// the Error "failed".
        /// </summary>
        public bool IsSuccessful => destination is not null;

        /// <summary>
        /// Not set by Finish, so callbacks see the type's default value.
        /// </summary>
        public AssetsRequestStatusCode StatusCode { get; set; }

        public string? Error => destination is null ? "failed" : null;

        public string? DestinationPath => destination;

        public string? DownloadedFileLocation => destination;

        public string FileUrl => url;

        /// <summary>
        /// The download is already over, so starting it again does nothing and calls none of the
        /// callbacks.
        /// </summary>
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
}
