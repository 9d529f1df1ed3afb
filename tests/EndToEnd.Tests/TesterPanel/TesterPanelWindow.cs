using System.Collections;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Runtime;
using Tolvane.Scenes.Demos;
using Velmora.TesterGUI;

namespace EndToEnd.Tests.TesterPanel;

/// <summary>
/// "tester-panel-window" plus a folder and the game's options: once the loading screen has gone (and, in a developer run, the
/// panel's launcher listens), draws the corner stroke in one press; a developer run pictures the panel once its
/// console shows lines, closes it with Escape and pictures the store again; a normal run pictures the store a few
/// frames after the stroke, the panel opening within one. Prints what it saw, then quits.
/// </summary>
public static class TesterPanelWindow
{
    public const string Command = "tester-panel-window";
    public const string OpenShot = "open.png";
    public const string ClosedShot = "closed.png";

    /// <summary>Frames a normal run waits after the stroke: a developer run's panel shows in the frame after it.</summary>
    private const int FramesAfterStroke = 30;

    /// <summary>Top-left, top-right, bottom-right, bottom-left and top-left again, through the middle between them: the shipped sequence.</summary>
    private static readonly Vector2[] Corners = [new(40f, 40f), new(640f, 360f), new(1240f, 40f), new(1240f, 680f), new(640f, 360f), new(40f, 680f), new(40f, 40f)];

    public static int Run(string shots, string[] gameOptions)
    {
        using var host = WindowedPlay.OpenStore(gameOptions, out var options, out var player);
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, StrokeAndShoot(player.Input, steps, options.Developer, shots));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static TesterGUIService? Panel => Core.IsInitialized ? Core.GetService<TesterGUIService>() : null;

    private static IEnumerator StrokeAndShoot(ScriptedInput input, WindowSteps steps, bool developer, string shots)
    {
        yield return steps.Until(static () => QuietStart.LoadingScreenGone() && Core.IsInitialized, WindowSteps.StartFrames, "the loading screen to go");
        if (developer)
        {
            yield return steps.Until(static () => Core.GetService<TesterGUILauncherService>() is { IsArmed: true }, WindowSteps.StartFrames, "the panel's launcher to listen");
        }

        yield return Stroke(input);
        if (!developer)
        {
            for (var frame = 0; frame < FramesAfterStroke; frame++)
            {
                yield return null;
            }

            yield return steps.Shoot(Path.Combine(shots, OpenShot), "open", static () => Panel is not { IsVisible: true });
            Application.Quit();
            yield break;
        }

        yield return steps.Until(ConsoleShown, WindowSteps.AnswerFrames, "the panel to open with its console's lines");
        yield return steps.Shoot(Path.Combine(shots, OpenShot), "open", ConsoleShown);
        input.TapKey(Key.Escape);
        yield return steps.Until(static () => Panel is { IsVisible: false }, WindowSteps.AnswerFrames, "Escape to close the panel");
        yield return steps.Shoot(Path.Combine(shots, ClosedShot), "closed", static () => Panel is { IsVisible: false });
        Application.Quit();
    }

    /// <summary>One press from the first corner through the others, two frames at each.</summary>
    private static IEnumerator Stroke(ScriptedInput input)
    {
        input.MoveMouse(Corners[0]);
        input.PressMouse();
        yield return null;
        foreach (var corner in Corners)
        {
            input.MoveMouse(corner);
            yield return null;
            yield return null;
        }

        input.ReleaseMouse();
        yield return null;
    }

    private static bool ConsoleShown() => Panel is { IsVisible: true, Console: { IsVisible: true, RefreshRequested: false } console } && console.ShownList.Count > 0;
}
