namespace Platform.Device;

/// <summary>
/// Desktop stand-in for the display metrics a phone reports ("xdpi", "ydpi"). A desktop reports no physical
/// density, so both are 0 (a tablet test then finds no tablet); tests set what a device would report.
/// A new host starts from the desktop values.
/// </summary>
public static class DisplayMetrics
{
    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>Horizontal pixels per inch; 0 when unknown.</summary>
    public static float Xdpi
    {
        get => state.Value.Xdpi;
        set => state.Value.Xdpi = value;
    }

    /// <summary>Vertical pixels per inch; 0 when unknown.</summary>
    public static float Ydpi
    {
        get => state.Value.Ydpi;
        set => state.Value.Ydpi = value;
    }

    private sealed class State
    {
        public float Xdpi { get; set; }

        public float Ydpi { get; set; }
    }
}
