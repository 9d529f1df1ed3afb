using Platform.Android;
using Platform.StandIns;

namespace Platform.PackageManager;

/// <summary>
/// Desktop stand-in for the Android package manager reached through the current activity: a package has a
/// launch intent when it is listed as installed in the stand-in settings ("installedPackages") or was
/// installed by a test. Package names are only compared, never run. A new host starts from the settings.
/// </summary>
public static class PackageManager
{
    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>Makes every call fail as a missing activity would.</summary>
    public static bool SimulateBridgeFailure
    {
        get => state.Value.Fail;
        set => state.Value.Fail = value;
    }

    /// <summary>Counts a package as installed for the current host, besides the settings' list.</summary>
    public static void Install(string packageName) => state.Value.Installed.Add(packageName);

    public static void Uninstall(string packageName) => state.Value.Installed.Remove(packageName);

    /// <summary>Whether the package has a launch activity (getLaunchIntentForPackage gives an intent).</summary>
    /// <exception cref="AndroidJavaException">The bridge cannot reach the package manager.</exception>
    public static bool HasLaunchIntent(string? packageName)
    {
        if (state.Value.Fail)
        {
            throw new AndroidJavaException("java.lang.NullPointerException: currentActivity is null");
        }

        if (string.IsNullOrEmpty(packageName))
        {
            return false;
        }

        return state.Value.Installed.Contains(packageName) || StandInSettings.Current.InstalledPackages.Contains(packageName, StringComparer.Ordinal);
    }

    private sealed class State
    {
        public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

        public bool Fail { get; set; }
    }
}
