namespace Platform.Android;

/// <summary>
/// Desktop stand-in for the static fields of "android.os.Build" read through the Android bridge. The
/// desktop has no Android hardware name, so <see cref="HARDWARE"/> is empty; tests may set a name or
/// make the bridge fail. A new host starts from the desktop values.
/// </summary>
public static class AndroidBuild
{
    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>The hardware name a device would report; empty on the desktop.</summary>
    public static string SimulatedHardware
    {
        get => state.Value.Hardware;
        set => state.Value.Hardware = value;
    }

    /// <summary>Makes every read fail as a missing bridge class would.</summary>
    public static bool SimulateBridgeFailure
    {
        get => state.Value.Fail;
        set => state.Value.Fail = value;
    }

    /// <summary>The static text field HARDWARE.</summary>
    /// <exception cref="AndroidJavaException">The bridge cannot read it.</exception>
    public static string HARDWARE => state.Value.Fail
        ? throw new AndroidJavaException("java.lang.ClassNotFoundException: android.os.Build")
        : state.Value.Hardware;

    private sealed class State
    {
        public string Hardware { get; set; } = string.Empty;

        public bool Fail { get; set; }
    }
}
