using Platform.FirebaseRemoteConfig;

namespace Velmora.Firebase.Desktop;

/// <summary>
/// Receives the plugin's callbacks on its threads and posts them to the client on the main thread. A
/// result that cannot be read fails the fetch, so that the fetch never waits for an answer that will not come.
/// </summary>
public class DesktopNativeProxy : INativeProxy<DesktopFetchData>, IRemoteConfigHostProxy
{
    private IFirebaseFetchCallbacksHandler<DesktopFetchData>? handler;

    public void Build(IFirebaseFetchCallbacksHandler<DesktopFetchData> handler) => this.handler = handler;

    public void InitializeSucceeded() => Post(h => h.OnInitializeSucceeded());

    public void FetchSucceeded(RemoteConfigFetchResult data)
    {
        DesktopFetchData parsed;
        try
        {
            parsed = DesktopFetchData.Parse(data);
        }
        catch (Exception e)
        {
            Log.WarningFormat("Firebase Remote Config failed to fetch. Error: {0}", e.Message);
            Post(h => h.OnFetchFailed(e.Message));
            return;
        }

        Post(h => h.OnFetchSucceeded(parsed));
    }

    public void FetchFailed() => Post(h => h.OnFetchFailed(null));

    public void UpdateValues(RemoteConfigFetchResult data)
    {
        DesktopFetchData parsed;
        try
        {
            parsed = DesktopFetchData.Parse(data);
        }
        catch (Exception e)
        {
            Log.WarningFormat("Firebase Remote Config failed to update. Error: {0}", e.Message);
            return;
        }

        Post(h => h.OnValuesUpdated(parsed));
    }

    private void Post(Action<IFirebaseFetchCallbacksHandler<DesktopFetchData>> call)
    {
        if (handler is { } target)
        {
            RemoteConfigFrameHostHandler.InvokeOnMainThread(() => call(target));
        }
    }
}
