namespace Platform.Device;

/// <summary>
/// Desktop stand-in for the device facts a phone reports: the device model is "Desktop-" and the operating
/// system's name; tests may set another. A new host starts from the desktop value.
/// </summary>
public static class DeviceInfo
{
    private static readonly PerHost<State> state = new(static _ => new State());

    public static string Model
    {
        get => state.Value.Model;
        set => state.Value.Model = value ?? string.Empty;
    }

    private static string DesktopModel() =>
        "Desktop-" + (OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Other");

    private sealed class State
    {
        public string Model { get; set; } = DesktopModel();
    }
}
