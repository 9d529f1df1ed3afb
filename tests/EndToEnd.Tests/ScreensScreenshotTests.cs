using System.Text.Json.Nodes;
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests;

/// <summary>
/// One first run of the store in a window, with the two-stick layout saved: the loading screen, the welcome,
/// the HUD over the store once the welcome is confirmed, and the quit confirmation that the back key opens.
/// </summary>
public sealed class ScreensScreenshotTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static readonly Lazy<Dictionary<string, PngImage>> Shots = new(TakeScreenshots);

    public static TheoryData<string, int, int, int, int, int> Pixels => new()
    {
        // The loading screen's blue, and its white title.
        { "loading", 80, 360, 0x3B, 0x82, 0xF6 },
        { "loading", 585, 180, 255, 255, 255 },
        // The welcome card over the dimmed store, its green button.
        { "welcome", 400, 430, 255, 255, 255 },
        { "welcome", 560, 480, 0x34, 0xC7, 0x59 },
        // The HUD: the white dollar pill, the blue clock, the orange level badge, and the crosshair's white dot
        // over the teal wall, as the welcome gives the pointer back captured (the sticks hide meanwhile).
        { "hud", 40, 47, 255, 255, 255 },
        { "hud", 525, 47, 0x3B, 0x82, 0xF6 },
        { "hud", 1004, 47, 0xF5, 0x9E, 0x0B },
        { "hud", 640, 360, 255, 255, 255 },
        // The quit confirmation's white card and its blue and red buttons.
        { "quit", 640, 300, 255, 255, 255 },
        { "quit", 520, 462, 0x3B, 0x82, 0xF6 },
        { "quit", 760, 462, 0xEF, 0x44, 0x44 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Each_screen_shows_its_panels_in_the_game_colours(string shot, int x, int y, int r, int g, int b)
    {
        var (actualR, actualG, actualB) = Shots.Value[shot][x, y];

        Assert.True(Math.Abs(actualR - r) <= 16 && Math.Abs(actualG - g) <= 16 && Math.Abs(actualB - b) <= 16, $"{shot} pixel ({x}, {y}) is ({actualR}, {actualG}, {actualB}), expected about ({r}, {g}, {b})");
    }

    [Fact]
    public void The_HUD_comes_back_once_the_welcome_popup_has_closed()
    {
        // The dollar pill is hidden behind the welcome (a popup hides the HUD) and shown after it.
        var welcome = Shots.Value["welcome"][40, 47];
        var hud = Shots.Value["hud"][40, 47];

        Assert.True(welcome.R + welcome.G + welcome.B < 600, $"the HUD shows under the welcome: {welcome}");
        Assert.True(hud.R + hud.G + hud.B > 740, $"no HUD after the welcome: {hud}");
    }

    private static Dictionary<string, PngImage> TakeScreenshots()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        SaveTwoStickLayout(data);
        var shotFolder = folder.File("shots");
        Directory.CreateDirectory(shotFolder);

        var run = GameProcess.RunScriptUnderXvfb(Timeout, ScreensWindow.Command, shotFolder, "--data-dir", data, "--frames", "6000");

        WindowSteps.AssertRan(run, ScreensWindow.Shots);
        var shots = new Dictionary<string, PngImage>();
        foreach (var name in ScreensWindow.Shots)
        {
            var path = Path.Combine(shotFolder, name + ".png");
            shots[name] = PngImage.Read(path);
            File.Copy(path, Path.Combine(Path.GetTempPath(), "tolvane-screens-" + name + ".png"), overwrite: true);
        }

        return shots;
    }

    /// <summary>A new game whose settings ask for the double joystick.</summary>
    private static void SaveTwoStickLayout(string data)
    {
        Directory.CreateDirectory(data);
        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "quorin_save.json")))!;
        save["tables"]!["PlayerData"]!["Player"]!["Settings"]!["SettingsRecord"]!["DoubleJoystick"] = true;

        // Written by a released version, so the tutorial keeps it rather than starting an unversioned save over.
        save["tables"]!["PlayerData"]!["Player"]!["SaveVersion"] = new JsonObject { ["string"] = "1.0.0" };
        File.WriteAllText(Path.Combine(data, "quorin_save"), save.ToJsonString());
    }
}
