using Platform.FirebaseRemoteConfig;

namespace Velmora.Firebase.Desktop;

/// <summary>The client over the desktop remote-config plugin, which answers from a file in the data folder.</summary>
public class DesktopFirebaseRemoteConfig : NativeFirebaseRemoteConfig<DesktopFetchData, DesktopNativeProxy>
{
    /// <summary>Seconds, passed to the plugin at initialisation.</summary>
    public const long MinimumFetchInterval = 3600;

    public override void OnValuesUpdated(DesktopFetchData fetchData)
    {
        foreach (var (key, value) in fetchData.ChangedEntries)
        {
            RemoteConfig[key] = value;
        }

        foreach (var key in fetchData.RemovedKeys)
        {
            RemoteConfig.Remove(key);
        }

        OnFirebaseRemoteConfigUpdate(fetchData.ChangedKeys.Concat(fetchData.RemovedKeys).Distinct(StringComparer.Ordinal).ToList());
    }

    protected override void OnInitialize(DesktopNativeProxy proxy)
    {
        RemoteConfigPlugin.SetHostProxyListener(proxy);
        RemoteConfigPlugin.Initialize(MinimumFetchInterval);
    }

    protected override void OnDeinitialize() => RemoteConfigPlugin.SetHostProxyListener(null);

    /// <summary>
    /// A result with "fetched" false keeps the values held, if any. Otherwise the sent values replace the
    /// held ones, but only when there are some: a result without values fails the fetch and keeps the
    /// previous values, instead of losing them.
    /// </summary>
    protected override bool ParseDataFromResult(DesktopFetchData fetchData)
    {
        Log.InfoFormat("{0} {1}.", nameof(DesktopFirebaseRemoteConfig), nameof(ParseDataFromResult));
        if (!fetchData.Fetched && RemoteConfig.Count > 0)
        {
            return true;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in fetchData.ChangedEntries)
        {
            values[key] = value;
        }

        if (values.Count == 0)
        {
            return false;
        }

        RemoteConfig = values;
        return true;
    }

    protected override void NativeFetchCall(bool ignoreCache) =>
        RemoteConfigFrameHostHandler.InvokeOnMainThread(() => RemoteConfigPlugin.Fetch(ignoreCache));
}
