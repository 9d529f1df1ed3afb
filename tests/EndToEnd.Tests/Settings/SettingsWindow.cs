using System.Collections;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Tolvane.Managers;

namespace EndToEnd.Tests.Settings;

/// <summary>
/// "settings-window" plus a folder and the game's options: once the loading screen is gone, saves a picture of
/// the HUD, frees the pointer with Escape, clicks the HUD's gear and saves a picture of the settings once they
/// have opened; prints what it saw, then quits.
/// </summary>
public static class SettingsWindow
{
    public const string Command = "settings-window";
    public const string HudShot = "hud.png";
    public const string SettingsShot = "settings.png";

    /// <summary>The gear beside the store level badge.</summary>
    private static readonly Vector2 Gear = new(943f, 49f);

    public static int Run(string shots, string[] gameOptions)
    {
        using var host = WindowedPlay.OpenStore(gameOptions, out var options, out var player);
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, OpenTheSettings(player.Input, steps, shots));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    /// <summary>Waits for the HUD over the store with the pointer captured, as a later run starts.</summary>
    internal static IEnumerator WaitForTheHud(WindowSteps steps)
    {
        yield return steps.Until(() => WindowSteps.HudShown() && Screen.CursorLocked, WindowSteps.StartFrames, "the HUD with the pointer captured");
    }

    /// <summary>The pointer is captured: Escape lets it go, then a click on the gear opens the settings.</summary>
    internal static IEnumerator ClickTheGear(ScriptedInput input, WindowSteps steps)
    {
        input.TapKey(Key.Escape);
        yield return steps.Until(() => !Screen.CursorLocked, WindowSteps.AnswerFrames, "Escape to free the pointer");
        input.Tap(Gear);
        yield return steps.Until(SettingsShown, WindowSteps.AnswerFrames, "the settings to open");
    }

    private static bool SettingsShown() => WindowSteps.Settled(GameManager.Instance?.MainUIManager?.SettingsScreen?.View);

    private static IEnumerator OpenTheSettings(ScriptedInput input, WindowSteps steps, string shots)
    {
        yield return WaitForTheHud(steps);
        yield return steps.Shoot(Path.Combine(shots, HudShot), "hud", WindowSteps.HudShown);
        yield return ClickTheGear(input, steps);
        yield return steps.Shoot(Path.Combine(shots, SettingsShot), "settings", SettingsShown);
        Application.Quit();
    }
}
