using Engine.Storage;
using Velmora.Config;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.TesterGUI;

/// <summary>
/// The node "TesterGUIConfigNode": every setting of the tester panel. The panel only runs where the build
/// allows it (developer runs, --dev): there the shipped off switch is lifted when the node is first read,
/// elsewhere the panel stays off whatever the configuration or the remote switch say.
/// </summary>
public class TesterGUIConfigNode : ConfigNode, IConfigProvider
{
    public const string ConfigKey = "TesterGUIConfigNode";
    public const string VisibilityPrefsKey = "TesterGUIVisibilityKey";

    public GeneralConfiguration generalConfiguration = new();
    public LauncherConfiguration launcherConfiguration = new();
    public DisplayConfiguration displayConfiguration = new();
    public ConsoleConfiguration console = new();
    public FPSCounterSettings fpsCounterSettings = new();
    public FoldoutVisibility enabledStatusConfiguration = new();

    [NonSerialized]
    public FirebaseRemoteEnableCheck? firebaseChecker;

    [NonSerialized]
    private bool buildSwitchApplied;

    public override string Key => ConfigKey;

    public DisplayConfiguration DisplayConfiguration => displayConfiguration;

    public FPSCounterSettings FPSCounterSettings => fpsCounterSettings;

    public GeneralConfiguration GeneralConfiguration => generalConfiguration;

    public LauncherConfiguration LauncherConfiguration => launcherConfiguration;

    public ConsoleConfiguration ConsoleConfiguration => console;

    public FoldoutVisibility EnabledStatusConfiguration => enabledStatusConfiguration;

    public FPSCounterSettings FpsCounterSettings => fpsCounterSettings;

    /// <summary>Whether this build lets the panel run at all.</summary>
    public static bool BuildAllowsTesterGUI => EngineApplication.IsDeveloperMode;

    /// <summary>The panel is off: switched off, or not allowed by the build.</summary>
    public bool IsDisabled => generalConfiguration.disableTesterGUI || !BuildAllowsTesterGUI;

    public bool ShouldShowOnStart => !IsDisabled && (generalConfiguration.showOnStartup || SavedState);

    public bool SavedState => PlayerPrefs.HasKey(VisibilityPrefsKey) && PlayerPrefs.GetInt(VisibilityPrefsKey) == 1 && generalConfiguration.rememberStateBetweenSessions;

    /// <summary>The node from the configuration store, with the developer run's switch applied; null without a store.</summary>
    public static TesterGUIConfigNode? Get()
    {
        var node = Core.Config?.GetConfigNode<TesterGUIConfigNode>(ConfigKey);
        if (node is { buildSwitchApplied: false })
        {
            node.buildSwitchApplied = true;
            if (BuildAllowsTesterGUI)
            {
                node.generalConfiguration.disableTesterGUI = false;
            }
        }

        return node;
    }

    /// <summary>Lets the remote switch "testergui_enabled" decide <see cref="GeneralConfiguration.disableTesterGUI"/>.</summary>
    public async Task<RemoteFlagState> UpdateRemoteConfigAsync()
    {
        // Where the build does not allow the panel there is nothing for the switch to turn on.
        if (!generalConfiguration.useFirebaseRemoteConfig || !BuildAllowsTesterGUI)
        {
            return RemoteFlagState.Unspecified;
        }

        firebaseChecker ??= new FirebaseRemoteEnableCheck();
        var state = await firebaseChecker.CheckIfRemoteDisabled();
        switch (state)
        {
            case RemoteFlagState.Enabled:
                generalConfiguration.disableTesterGUI = false;
                break;
            case RemoteFlagState.Disabled:
                generalConfiguration.disableTesterGUI = true;
                break;
        }

        return state;
    }
}
