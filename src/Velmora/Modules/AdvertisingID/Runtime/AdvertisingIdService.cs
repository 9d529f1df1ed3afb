namespace Velmora.Privacy.AdvertisingId;

/// <summary>
/// Fetches the platform advertising identifier and derives its consent from the limit-ad-tracking setting.
/// Callers during one fetch share its answer; the cache changes, and <see cref="ConsentStatusChanged"/> is
/// raised, only when an answer brings another status. Answers are taken on the main thread.
/// </summary>
public abstract class AdvertisingIdService : CoreService, IAdvertisingIdService
{
    private bool awaitingNativeResponse;
    private TaskCompletionSource<AdvertisingIdInfo> taskCompletionSource = new();
    private AdvertisingIdInfo? cachedAdvertisingIdInfo;

    public event Action<ConsentStatus>? ConsentStatusChanged;

    public async Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync()
    {
        Log.InfoFormat("{0}::GetAdvertisingIdInfo", GetType().Name);
        if (awaitingNativeResponse)
        {
            return await taskCompletionSource.Task;
        }

        awaitingNativeResponse = true;
        var pending = new TaskCompletionSource<AdvertisingIdInfo>();
        taskCompletionSource = pending;
        try
        {
            FetchAdvertisingIdInfo();
        }
        catch
        {
            // A fetch that could not be made leaves no one waiting for it.
            awaitingNativeResponse = false;
            throw;
        }

        return await pending.Task;
    }

    public ConsentStatus GetCachedConsentStatus() => cachedAdvertisingIdInfo?.ConsentStatus ?? ConsentStatus.Unknown;

    /// <summary>The platform bridge's answer to the fetch in flight.</summary>
    public void OnAdvertisingIdInfoReceived(AdvertisingIdInfo info)
    {
        Log.InfoFormat("{0} received advertising id info. ConsentStatus={1}", GetType().Name, info.ConsentStatus);
        if (cachedAdvertisingIdInfo is null || cachedAdvertisingIdInfo.ConsentStatus != info.ConsentStatus)
        {
            cachedAdvertisingIdInfo = info;
            ConsentStatusChanged?.Invoke(info.ConsentStatus);
        }

        awaitingNativeResponse = false;
        taskCompletionSource.TrySetResult(info);
    }

    /// <summary>Asks the platform; it answers through <see cref="OnAdvertisingIdInfoReceived"/> exactly once.</summary>
    protected abstract void FetchAdvertisingIdInfo();
}
