using System.Text.Json.Nodes;
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Settings;

/// <summary>
/// A later run of the store in a window whose save asks for the two joysticks and sound effects off: the HUD's
/// gear opens the settings, which show the saved choices.
/// </summary>
public sealed class SettingsScreenshotTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static readonly Lazy<(PngImage Hud, PngImage Settings)> Shots = new(TakeScreenshots);

    public static TheoryData<string, int, int, int, int, int> Pixels => new()
    {
        // The HUD's blue gear disc, left of the level badge.
        { "hud", 943, 74, 0x3B, 0x82, 0xF6 },
        // The settings: the blue ribbon, the white card, music on (green), sound effects off (grey), two joysticks on, the green save button.
        { "settings", 200, 90, 0x3B, 0x82, 0xF6 },
        { "settings", 640, 560, 255, 255, 255 },
        { "settings", 527, 222, 0x34, 0xC7, 0x59 },
        { "settings", 586, 315, 0xCB, 0xD2, 0xDC },
        { "settings", 527, 408, 0x34, 0xC7, 0x59 },
        { "settings", 540, 612, 0x34, 0xC7, 0x59 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void The_settings_open_from_the_HUD_with_the_saved_choices(string shot, int x, int y, int r, int g, int b)
    {
        var image = shot == "hud" ? Shots.Value.Hud : Shots.Value.Settings;
        var (actualR, actualG, actualB) = image[x, y];

        Assert.True(Math.Abs(actualR - r) <= 16 && Math.Abs(actualG - g) <= 16 && Math.Abs(actualB - b) <= 16, $"{shot} pixel ({x}, {y}) is ({actualR}, {actualG}, {actualB}), expected about ({r}, {g}, {b})");
    }

    private static (PngImage, PngImage) TakeScreenshots()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        SaveLaterRun(data);
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);

        var run = GameProcess.RunScriptUnderXvfb(Timeout, SettingsWindow.Command, shots, "--data-dir", data, "--frames", "6000");

        WindowSteps.AssertRan(run, "hud", "settings");
        var settings = Path.Combine(shots, SettingsWindow.SettingsShot);
        File.Copy(settings, Path.Combine(Path.GetTempPath(), "tolvane-settings-screen.png"), overwrite: true);
        return (PngImage.Read(Path.Combine(shots, SettingsWindow.HudShot)), PngImage.Read(settings));
    }

    /// <summary>A save of a second run whose settings ask for the two joysticks and no sound effects.</summary>
    private static void SaveLaterRun(string data)
    {
        Directory.CreateDirectory(data);
        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json")))!;
        var player = save["tables"]!["PlayerData"]!["Player"]!;
        player["GameRuns"]!["int"] = 1;
        var settings = player["Settings"]!["SettingsRecord"]!;
        settings["DoubleJoystick"] = true;
        settings["SfxOff"] = true;
        File.WriteAllText(Path.Combine(data, "quorin_save"), save.ToJsonString());
    }
}
