/*
 * Runs the core with the handler that combines the web configurator and Firebase, and checks that
 * a diff held by the plugin ends up in Core.Config. The wrapper and the plugin's values are set
 * before Core.Initialize, so that they are ready when the fetch begins.
 */
using Platform.FirebaseRemoteConfig;
using Velmora.Firebase;
using Velmora.Firebase.Desktop;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.FirebaseRemoteConfig;

public sealed class CombinedHandlerTests
{
    [Fact]
    public void The_combined_handler_applies_the_diff_the_firebase_service_fetched_from_the_plugin()
    {
        using var rig = new RemoteConfigRig(
            RemoteConfigRig.Config(string.Empty, handler: "Velmora.WebConfigurator.WebConfiguratorAndFirebaseRemoteConfigHandler"),
            typeof(FirebaseRemoteConfigService));
        FirebaseRemoteConfigWrapper.Use(new DesktopFirebaseRemoteConfig());
        RemoteConfigPlugin.Values = new Dictionary<string, string> { ["CORE_CONFIG_DIFF"] = """{"BuildInfo": {"version": "7.7.7"}}""" };

        Core.Initialize();

        Assert.True(RealTime.StepUntil(rig.Host, () => Core.Config?.GetProperty("BuildInfo/version")?.Value == "7.7.7"), "the Firebase diff was not applied");
        // A single fetch shows that the handler did not trigger a second one.
        Assert.Single(RemoteConfigPlugin.Fetches);
    }
}
