namespace Velmora.TesterGUI;

public class GeneralConfiguration
{
    /// <summary>Show the panel at every start.</summary>
    public bool showOnStartup;

    /// <summary>Off switch: no show at start, no gesture, no console capture. Developer runs (--dev) switch it off at start.</summary>
    public bool disableTesterGUI;

    /// <summary>Reopen the panel at start when it was open when the application last ran.</summary>
    public bool rememberStateBetweenSessions = true;

    public FillContentMoment fillContentMoment = FillContentMoment.OnFoldoutFirstExpanded;

    /// <summary>Allow the remote switch "testergui_enabled".</summary>
    public bool useFirebaseRemoteConfig = true;
}
