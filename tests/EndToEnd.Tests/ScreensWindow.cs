using System.Collections;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Scenes.Demos;

namespace EndToEnd.Tests;

/// <summary>
/// "screens-window" plus a folder and the game's options, on a first run: saves pictures of the loading screen,
/// of the welcome once it has come up, of the HUD once the welcome's button has closed it, and of the quit
/// confirmation that the back key opens once it has freed the pointer the welcome gave back; prints what it saw, then quits.
/// </summary>
public static class ScreensWindow
{
    public const string Command = "screens-window";

    public static readonly string[] Shots = ["loading", "welcome", "hud", "quit"];

    /// <summary>The welcome's green button.</summary>
    private static readonly Vector2 LetsGo = new(640f, 487f);

    public static int Run(string shots, string[] gameOptions)
    {
        using var host = WindowedPlay.OpenStore(gameOptions, out var options, out var player);
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, ShowTheScreens(player.Input, steps, shots));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static IEnumerator ShowTheScreens(ScriptedInput input, WindowSteps steps, string shots)
    {
        yield return steps.Until(WindowSteps.LoadingScreenShown, WindowSteps.StartFrames, "the loading screen");
        yield return steps.Shoot(Path.Combine(shots, "loading.png"), "loading", WindowSteps.LoadingScreenShown);

        // The welcome comes once the save has loaded; it is pictured once the loading screen over it has faded.
        var ui = GameManager.Instance!.MainUIManager!;
        var welcome = ui.WelcomeScreen!;
        bool WelcomeShown() => QuietStart.LoadingScreenGone() && WindowSteps.Settled(welcome.View);
        yield return steps.Until(WelcomeShown, WindowSteps.StartFrames, "the welcome");
        yield return steps.Shoot(Path.Combine(shots, "welcome.png"), "welcome", WelcomeShown);

        // The HUD comes back as the welcome goes, and the move-and-look lesson comes up over the store.
        input.Tap(LetsGo);
        bool HudShown() => WindowSteps.Gone(welcome.View) && WindowSteps.HudShown() && ui.ControlsTutorialScreen?.View is not { IsShowing: true } and not { IsHiding: true };
        yield return steps.Until(HudShown, WindowSteps.AnswerFrames, "the HUD after the welcome");
        yield return steps.Shoot(Path.Combine(shots, "hud.png"), "hud", HudShown);

        // The welcome gives the pointer back captured: the first Escape frees it, the second asks to quit.
        yield return steps.Until(() => Screen.CursorLocked, WindowSteps.AnswerFrames, "the pointer captured after the welcome");
        input.TapKey(Key.Escape);
        yield return steps.Until(() => !Screen.CursorLocked, WindowSteps.AnswerFrames, "Escape to free the pointer");
        input.TapKey(Key.Escape);
        var quit = ui.QuitGameScreen!;
        yield return steps.Until(() => WindowSteps.Settled(quit.View), WindowSteps.AnswerFrames, "the quit confirmation");
        yield return steps.Shoot(Path.Combine(shots, "quit.png"), "quit", () => WindowSteps.Settled(quit.View));
        Application.Quit();
    }
}
