/*
 * Groups the start-up settings under the key that also opens service type paths such as
 * "servicesFacade/servicesConfig/dataServiceType".
 */
namespace Velmora.Config;

/// <summary>The node "servicesFacade": how the SDK starts.</summary>
public class ServicesFacadeConfigNode : ConfigNode
{
    public const string ConfigKey = "servicesFacade";

    public bool initializeCoreAutomatically = true;
    /// <summary>
    /// A type name held as text, which the compiler does not check when the class is renamed or
    /// moved.
    /// </summary>
    public string remoteConfigHandlerTypeName = "Velmora.Initialization.PluginsRemoteConfigHandler";
    public bool loadRemoteConfigOnInitializationInEditor = true;
    public bool waitForRemoteConfig;
    public ServicesConfig servicesConfig = new();
    public List<string> ignoredInitializationFailureTypes = new();

    public override string Key => ConfigKey;

    public override bool SupportsGoogleSheets => false;
}
