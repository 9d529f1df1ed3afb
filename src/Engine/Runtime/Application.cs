using System.Net.NetworkInformation;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Runtime;

/// <summary>
/// The running application: its folders, version, platform, focus and pause state and quit.
/// Folders are set by the host when it starts and may then be read from any thread.
/// </summary>
public static class Application
{
    private static NetworkReachability? reachabilityOverride;

    private static ApplicationIdentity identity = new("Game", string.Empty, "com.example.game", "Game", "GAME_DATA_DIR", "Strings");

    /// <summary>Raised with the new focus state, before the components hear of it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised with the new pause state, before the components hear of it.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Raised once when the application is about to end.</summary>
    public static event Action? Quitting;

    /// <summary>Folder of the executable and its packaged files.</summary>
    public static string DataPath { get; internal set; } = AppContext.BaseDirectory;

    /// <summary>Folder for files that must survive between runs (saves, preferences).</summary>
    public static string PersistentDataPath { get; internal set; } = DefaultPersistentDataPath();

    /// <summary>Folder for files the application may lose at any time.</summary>
    public static string TemporaryCachePath { get; internal set; } = Path.Combine(Path.GetTempPath(), identity.DataFolderName);

    /// <summary>Read-only packaged files kept as plain files.</summary>
    public static string StreamingAssetsPath { get; internal set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets");

    /// <summary>Packaged resources read by path through <see cref="Storage.Resources"/>.</summary>
    public static string ResourcesPath { get; internal set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    public static string Version { get; set; } = ReadVersion();

    /// <summary>Environment variable that moves the persistent data folder (tests point it at a temp folder).</summary>
    public static string DataDirectoryVariable => identity.DataDirectoryVariable;

    /// <summary>Also the window's title.</summary>
    public static string ProductName { get; set; } = identity.ProductName;

    public static string CompanyName { get; set; } = identity.CompanyName;

    /// <summary>Store identifier of the application.</summary>
    public static string Identifier { get; set; } = identity.Identifier;

    public static RuntimePlatform Platform { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer :
        RuntimePlatform.LinuxPlayer;

    public static bool IsEditor => false;

    public static bool IsDevelopmentBuild => false;

    /// <summary>True when no window is shown (the headless host).</summary>
    public static bool IsBatchMode { get; internal set; }

    /// <summary>Developer options switched on with --dev.</summary>
    public static bool IsDeveloperMode { get; internal set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitting { get; private set; }

    /// <summary>Frames per second the window host aims for (-1: the platform default).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether a network is up; tests may force a value.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (reachabilityOverride is { } forced)
            {
                return forced;
            }

            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    /// <summary>Forces <see cref="InternetReachability"/>; null goes back to asking the machine.</summary>
    public static void OverrideInternetReachability(NetworkReachability? value) => reachabilityOverride = value;

    /// <summary>True once <see cref="Quit"/> was called; the host stops after the current frame.</summary>
    public static bool QuitRequested { get; internal set; }

    /// <summary>Asks the host to end after this frame; the quit events run before it stops.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged?.Invoke(focused);
        SceneRuntime.Broadcast(c => c.OnApplicationFocus(focused));
    }

    internal static void SetPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        SceneRuntime.Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>Focus loss first (the game saves on it), then the quit event, once.</summary>
    internal static void RaiseQuitting()
    {
        if (IsQuitting)
        {
            return;
        }

        SetFocus(false);
        IsQuitting = true;
        Quitting?.Invoke();
        SceneRuntime.Broadcast(static c => c.OnApplicationQuit());
    }

    internal static void Reset()
    {
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
        IsFocused = true;
        IsPaused = false;
        IsQuitting = false;
        QuitRequested = false;
        reachabilityOverride = null;
        TargetFrameRate = 60;
    }

    /// <summary>Takes the game's names; call before the first host starts, since its folders follow them.</summary>
    public static void Configure(ApplicationIdentity gameIdentity)
    {
        identity = gameIdentity;
        ProductName = gameIdentity.ProductName;
        CompanyName = gameIdentity.CompanyName;
        Identifier = gameIdentity.Identifier;
        PersistentDataPath = DefaultPersistentDataPath();
        TemporaryCachePath = Path.Combine(Path.GetTempPath(), gameIdentity.DataFolderName);
        Localization.LocalizationSettings.DefaultTable = gameIdentity.DefaultStringTable;
    }

    internal static string DefaultPersistentDataPath()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, identity.DataFolderName);
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return "0.1.0";
        }

        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? informational[..plus] : informational;
    }
}
