using System.Diagnostics;
using Platform.StandIns;

namespace Platform.SystemSettings;

/// <summary>
/// Desktop stand-in for the phone's Wi-Fi settings screen. Windows opens its own Wi-Fi settings page by one
/// fixed address; elsewhere, or when no window is shown, the call is only logged. Nothing from outside reaches
/// the command. Every call is recorded in "standin/systemsettings.jsonl".
/// </summary>
public static class WifiSettings
{
    public const string AndroidAction = "android.settings.WIFI_SETTINGS";

    private const string WindowsSettingsPage = "ms-settings:network-wifi";

    private static readonly PerHost<Counter> opened = new(static _ => new Counter());

    /// <summary>Times the settings were asked for with this host.</summary>
    public static int Opened => opened.Value.Count;

    public static void Open()
    {
        opened.Value.Count++;
        var opens = OperatingSystem.IsWindows() && !Engine.Runtime.Application.IsBatchMode;
        StandInRecorder.Record("systemsettings", "openWifiSettings", new Dictionary<string, object?> { ["action"] = AndroidAction, ["opened"] = opens });
        if (!opens)
        {
            Engine.Runtime.Debug.Log("Wi-Fi settings: not supported on this desktop.");
            return;
        }

        using var process = Process.Start(new ProcessStartInfo(WindowsSettingsPage) { UseShellExecute = true });
    }

    private sealed class Counter
    {
        public int Count { get; set; }
    }
}
