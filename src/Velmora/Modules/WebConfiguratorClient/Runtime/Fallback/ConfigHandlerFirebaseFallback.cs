using Velmora.Firebase;

namespace Velmora.WebConfigurator.Fallback;

/// <summary>Asks Firebase Remote Config whether the diff request may be sent ("ENABLE_TARNWELL_REMOTE_CONFIG").</summary>
public class ConfigHandlerFirebaseFallback
{
    public const string SwitchKey = "ENABLE_TARNWELL_REMOTE_CONFIG";

    private readonly IFirebaseRemoteConfigService? firebaseRemoteConfigService;

    public ConfigHandlerFirebaseFallback(IFirebaseRemoteConfigService? firebaseRemoteConfigService)
    {
        this.firebaseRemoteConfigService = firebaseRemoteConfigService;
    }

    /// <summary>
    /// Runs <paramref name="sendRequest"/> when the switch is absent or "true" (any case); otherwise runs
    /// <paramref name="refuse"/> with the reason, so the download ends and the cached diff applies
    /// instead of the download waiting for ever.
    /// </summary>
    public void Initialize(Action sendRequest, Action<string> refuse)
    {
        if (firebaseRemoteConfigService is null)
        {
            Log.ErrorFormat("Firebase fallback is enabled, but implementation of '{0}' could not be found.", nameof(IFirebaseRemoteConfigService));
            refuse("Firebase remote config service not found");
            return;
        }

        firebaseRemoteConfigService.FetchRemoteConfig(
            values =>
            {
                if (!values.TryGetValue(SwitchKey, out var value) || value.ToUpperInvariant() == "TRUE")
                {
                    sendRequest();
                }
                else
                {
                    refuse("Remote config download switched off by Firebase");
                }
            },
            () => refuse("Firebase remote config fetch failed"));
    }
}
