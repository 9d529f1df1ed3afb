/*
 * Acts on two Firebase switches once the core is ready. Initialize either goes on at once or waits
 * for the core's success event, then the fetched values decide independently whether to upload the
 * patch and whether to create the menu. A failed fetch does neither.
 */
using Engine.Scenes;
using Engine.Storage;
using Velmora.Firebase;

namespace Velmora.WebConfigurator.TestTools;

/// <summary>
/// Reads the Firebase switches "SEND_CONFIG" (upload the applied patch once per installation) and
/// "ENABLE_SEND_CONFIG_MENU" (create the hidden upload menu). Nothing in this build creates one.
/// </summary>
public class UploadConfig
{
    public const string FirebaseRemoteConfigParameterSendConfig = "SEND_CONFIG";
    public const string FirebaseRemoteConfigParameterSecretMenu = "ENABLE_SEND_CONFIG_MENU";
    public const string ParameterName = "uploadConfig";

    public void Initialize()
    {
        if (Core.IsInitialized)
        {
            OnCoreInitialization();
        }
        else
        {
            Core.InitializationSucceeded += OnCoreInitialization;
        }
    }

    public static void AutomaticSendConfig()
    {
        // Only the key's presence is tested; the text stored under it is not read here.
        if (PlayerPrefs.HasKey(ParameterName))
        {
            return;
        }

        PlayerPrefs.SetString(ParameterName, "UPLOADED");
        if (Core.GetService<UploadConfigDiffService>() is { IsInitialized: true } service)
        {
            service.SendRequestUploadConfigDiff();
        }
    }

    public static void TurnOnSecretMenu() => new GameObject("SecretMenu").AddComponent<SecretTestMenu>();

    /// <summary>
    /// A missing key counts as false, and "True" or "TRUE" counts as true.
    /// </summary>
    private static bool IsTrue(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var value) && value.ToUpperInvariant() == "TRUE";

    private void OnCoreInitialization()
    {
        // Detaching keeps a later success event from fetching again; when Initialize called this
        // directly, there is no handler to remove and the line does nothing.
        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.GetService<IFirebaseRemoteConfigService>()?.FetchRemoteConfig(GetConfiguration, static () => { });
    }

    private void GetConfiguration(IReadOnlyDictionary<string, string> values)
    {
        if (IsTrue(values, FirebaseRemoteConfigParameterSendConfig))
        {
            AutomaticSendConfig();
        }

        if (IsTrue(values, FirebaseRemoteConfigParameterSecretMenu))
        {
            TurnOnSecretMenu();
        }
    }
}
