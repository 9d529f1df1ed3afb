using System.Collections;
using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Scenes.Demos;
using Tolvane.UI.Hud;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// Waits and pictures of the window scripts, counted in frames and ended by states: the loading screen and the
/// save's load run on wall time, so how many frames they cover depends on the machine's load. What a script saw
/// goes into <see cref="Report"/>; a wait that runs out says so there and ends the run.
/// </summary>
internal sealed class WindowSteps(HostOptions options)
{
    public const string TimedOut = "timed out waiting for ";

    /// <summary>Frames a wait for the start-up may take: the save loads a second after the cloud's answer, then the loading screen stays 2.5 s.</summary>
    public const int StartFrames = 3600;

    /// <summary>Frames a wait for an answer to a tap or a key may take.</summary>
    public const int AnswerFrames = 900;

    public List<string> Report { get; } = [];

    /// <summary>The loading screen covers the window, not yet fading.</summary>
    public static bool LoadingScreenShown() =>
        EngineObject.FindObjectOfType<FadeScreenUI>() is { } fade && fade.GameObject.ActiveInHierarchy && fade.CanvasGroup is { Alpha: >= 1f };

    /// <summary>The view is shown and its show animation is over.</summary>
    public static bool Settled(UIView? view) => view is { IsVisible: true, IsShowing: false, IsHiding: false };

    /// <summary>The view is hidden and its hide animation is over.</summary>
    public static bool Gone(UIView? view) => view is null || view is { IsVisible: false, IsShowing: false, IsHiding: false };

    /// <summary>The loading screen has faded out and the HUD stands over the store.</summary>
    public static bool HudShown() => QuietStart.LoadingScreenGone() && GameManager.Instance?.MainUIManager is { } ui && Settled(ui.HudView);

    /// <summary>
    /// The test's side of a script's run: it ended with exit code 0, no wait ran out and each of <paramref name="shots"/>
    /// was pictured while its state held. Gives the run's output and errors.
    /// </summary>
    public static string AssertRan(GameProcess.Result run, params string[] shots)
    {
        var log = run.Output + run.Error;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{log}");
        Assert.DoesNotContain(TimedOut, log, StringComparison.Ordinal);
        foreach (var shot in shots)
        {
            Assert.Contains("shot " + shot + " ", log, StringComparison.Ordinal);
        }

        return log;
    }

    public IEnumerator Until(Func<bool> done, int maxFrames, string what)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame == maxFrames)
            {
                Report.Add(TimedOut + what);
                Application.Quit();
                throw new TimeoutException($"Waited {maxFrames} frames for {what}.");
            }

            yield return null;
        }
    }

    /// <summary>
    /// Saves the frame two frames on as <paramref name="path"/>, and reports "shot <paramref name="name"/>" when
    /// <paramref name="shown"/> still holds the frame after it (each state waited for only ends, so it held while
    /// that frame was drawn), else that the state ended before the picture.
    /// </summary>
    public IEnumerator Shoot(string path, string name, Func<bool> shown)
    {
        var frame = Time.FrameCount + 2;
        options.ScreenshotsAt[frame] = path;
        while (Time.FrameCount <= frame)
        {
            yield return null;
        }

        Report.Add(shown() ? $"shot {name} (frame {frame})" : $"{name} ended before its shot (frame {frame})");
    }
}
