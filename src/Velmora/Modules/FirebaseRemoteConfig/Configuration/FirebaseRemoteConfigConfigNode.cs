using Engine.Storage;
using Velmora.Config;
using Velmora.Serialization.JsonSchema;

namespace Velmora.Firebase.Configuration;

/// <summary>
/// The node "core_firebaseRemoteConfig". The Firebase project settings stay as fields so that older
/// configuration text still reads, but the shipped configuration carries none and nothing reads them.
/// </summary>
public class FirebaseRemoteConfigConfigNode : ConfigNode
{
    public const string ConfigKey = "core_firebaseRemoteConfig";
    public const string ValueOverrideEnablePrefsKey = "firebaseRemoteConfig_override_enable";
    public const string DefaultConfigName = "Firebase Remote Config Config Node";

    public bool delayFetchUntilConsent;
    public bool forceFetchAfterApplicationUpdate;
    public RemoteConfigEditorMode remoteConfigEditorMode;
    public string? appId;
    public string? apiKey;
    public string? projectId;
    public string coreDiffKey = "CORE_CONFIG_DIFF";
    public bool useOverrideValues = true;
    public OverrideKeyValuePair[] overrideValues = [];

    /// <summary>Seconds a fetch may take before it fails; 0 waits for as long as the platform takes.</summary>
    [JsonMinimum(0)]
    public float fetchTimeoutSeconds;

    public override string Key => ConfigKey;

    /// <summary>
    /// Read: the field and, on this build (no editor), the preference set to 1 by the tester panel. Write:
    /// remembers the preference only; the field is not changed.
    /// </summary>
    public bool UseOverrideValues
    {
        get => useOverrideValues && PlayerPrefs.GetInt(ValueOverrideEnablePrefsKey, -1) == 1;
        set
        {
            PlayerPrefs.SetInt(ValueOverrideEnablePrefsKey, value ? 1 : 0);
            Log.InfoFormat("[FirebaseRemoteConfig] remembering override flag {0}", value);
            PlayerPrefs.Save();
        }
    }
}
