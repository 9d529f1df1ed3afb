using System.Collections;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;
using Platform.UserAgeRange;
using Platform.Usercentrics;
using Tolvane.Managers;

namespace EndToEnd.Tests.Consent;

/// <summary>
/// "consent-window" plus a folder and the game's options: answers the privacy dialogs the start brings up, each once
/// it stands open: the age dialog's Yes by mouse, the consent dialog's Accept all with A, each pictured first into
/// the folder; quits once the welcome shows. Prints what it saw.
/// </summary>
public static class ConsentWindow
{
    public const string Command = "consent-window";
    public const string AgeShot = "age.png";
    public const string ConsentShot = "consent.png";

    public static int Run(string shots, string[] gameOptions)
    {
        using var host = WindowedPlay.OpenStore(gameOptions, out var options, out var player);
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, AnswerUntilTheWelcome(player, steps, shots));
        Console.WriteLine(string.Join("\n", steps.Report));
        return code;
    }

    private static IEnumerator AnswerUntilTheWelcome(ScriptedPlayer player, WindowSteps steps, string shots)
    {
        while (!WelcomeShown())
        {
            yield return steps.Until(() => WelcomeShown() || OpenDialog() is not null, WindowSteps.StartFrames, "a privacy dialog or the welcome");
            if (OpenDialog() is not { } dialog)
            {
                continue;
            }

            if (dialog.Title.Text == UserAgeRangeManager.Title)
            {
                yield return steps.Shoot(Path.Combine(shots, AgeShot), "age", () => dialog && WindowSteps.Settled(Popup(dialog)));
                yield return player.Click(ButtonOf(dialog, UserAgeRangeManager.YesText).RectTransform);
            }
            else if (dialog.Title.Text == ConsentDialog.FirstLayerTitle)
            {
                yield return steps.Shoot(Path.Combine(shots, ConsentShot), "consent", () => dialog && WindowSteps.Settled(Popup(dialog)));
                yield return player.PressKey(Key.A);
            }
            else
            {
                throw new InvalidOperationException($"No answer for the dialog '{dialog.Title.Text}'.");
            }

            yield return steps.Until(() => !dialog, WindowSteps.AnswerFrames, $"the dialog '{dialog.Title.Text}' to close on its answer");
        }

        Application.Quit();
    }

    private static bool WelcomeShown() => GameManager.Instance?.MainUIManager?.WelcomeScreen is { IsVisible: true };

    /// <summary>A dialog that has finished opening, or null.</summary>
    private static StandInDialog? OpenDialog() =>
        EngineObject.FindObjectOfType<StandInDialog>() is { } dialog && WindowSteps.Settled(Popup(dialog)) ? dialog : null;

    private static UIPopup? Popup(StandInDialog dialog) => dialog.GetComponentInChildren<UIPopup>();

    private static Button ButtonOf(StandInDialog dialog, string text) =>
        dialog.Focusables.OfType<Button>().Single(b => b.GetComponentInChildren<Label>()?.Text == text);
}
