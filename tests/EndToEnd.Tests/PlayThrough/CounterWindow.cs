using System.Collections;
using System.Numerics;
using EndToEnd.Tests.Fixtures;
using Engine.Runtime;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.UI.Hud;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// Behind the counter in a window, E pressed on the X server's keyboard, as a player presses it. "counter-window" plus
/// a picture path and the game's options: on a save past the tutorial the skill tree is opened from the HUD and
/// closed with its cross, the counter is photographed once the Leave button stands fully shown, then E is pressed.
/// "counter-keys-window" plus the game's options: in an open, stocked store E is pressed with no customer at the
/// counter, with a customer's products on it, and after a sale. The run prints what it saw and quits.
/// </summary>
public static class CounterWindow
{
    public const string Command = "counter-window";

    public const string KeysCommand = "counter-keys-window";

    public const string Shot = "counter";

    /// <summary>The X keysym of the E key.</summary>
    private const ulong KeyE = 0x65;

    public static int Run(string shot, string[] gameOptions) =>
        WindowedPlay.PlayInWindow(gameOptions, (day, player, options) => SkillTreeBehindTheCounter(day, player, new WindowSteps(options), shot), realKeys: true).Code;

    public static int RunKeys(string[] gameOptions) =>
        WindowedPlay.PlayInWindow(gameOptions, (day, _, _) => EAtTheCounter(day), realKeys: true).Code;

    private static Tolvane.UI.MainUIManager Ui => GameManager.Instance!.MainUIManager!;

    private static IEnumerator SkillTreeBehindTheCounter(DayScript day, ScriptedPlayer player, WindowSteps steps, string shot)
    {
        yield return day.ConfirmWelcome();
        yield return day.StepBehindTheCounter();
        var tree = Ui.SkillTreeScreen!;
        yield return player.Click(DayScript.Named(Ui.HudView!.Transform, "SkillTreeButton"));
        yield return ScriptedPlayer.Until(() => WindowSteps.Settled(tree.View), 5f, "the skill tree to open");
        yield return player.Click(DayScript.Named(tree.Transform, "CloseSkillTree"));
        yield return ScriptedPlayer.Until(() => WindowSteps.Gone(tree.View), 5f, "the skill tree to close");
        yield return UntilLeaveFullyShown();
        var leave = Leave();
        day.Log.Add($"after the skill tree: leave button shown {leave is not null}, key {leave?.KeyHint?.Text}");
        yield return steps.Shoot(shot, Shot, static () => LeaveFullyShown(Leave()));
        day.Log.AddRange(steps.Report);
        yield return StepOutWithE(day, "E stepped out");
        Application.Quit();
    }

    private static IEnumerator EAtTheCounter(DayScript day)
    {
        // A later run of the game: no welcome, the store stands once the loading screen has gone.
        yield return ScriptedPlayer.Until(WindowSteps.HudShown, 300f, "the store with its HUD");
        yield return day.StepBehindTheCounter();
        yield return StepOutWithE(day, "E with no customer at the counter stepped out");
        yield return day.StepBehindTheCounter();
        yield return day.WaitForCustomerAtTheCounter();
        yield return StepOutWithE(day, "E with a customer at the counter stepped out");
        yield return day.StepBehindTheCounter();
        yield return day.ServeTheCustomer();
        yield return StepOutWithE(day, "E after a sale stepped out");
        Application.Quit();
    }

    /// <summary>Once the Leave button shows, presses E on the keyboard once and waits for the player to be out from behind the counter.</summary>
    private static IEnumerator StepOutWithE(DayScript day, string what)
    {
        var counter = DayScript.Counter;
        yield return ScriptedPlayer.Until(static () => Leave() is not null, 5f, "the Leave button");
        XKeyboard.Tap(KeyE);
        yield return ScriptedPlayer.Until(() => !counter.PlayerInCheckout, 3f, $"E on the keyboard to step out from behind the counter ({what})");
        day.Log.Add($"{what}: {!counter.PlayerInCheckout}, aim back {InteractionSystem.Instance!.AimShowing}");
    }

    /// <summary>Waits until the Leave button stands still, fully shown, for a frame.</summary>
    private static IEnumerator UntilLeaveFullyShown()
    {
        yield return ScriptedPlayer.Until(static () => Leave() is not null, 5f, "the Leave button");
        var still = ScriptedPlayer.Clickable(Leave()!.Button!.RectTransform);
        yield return ScriptedPlayer.Until(() => LeaveFullyShown(Leave()) && still(), 12f, "the Leave button to stand fully shown");
    }

    private static ActionButton? Leave() =>
        Ui.ActionsScreen!.ActionButtons.Find(static b => b.GameObject.ActiveInHierarchy && b.CurrentAction?.ActionType == ActionType.LEAVE);

    /// <summary>The actions' screen has faded in, the button plays no press and is at its full size, and nothing lies over it.</summary>
    private static bool LeaveFullyShown(ActionButton? leave) =>
        leave?.Button is { IsAnimatingPress: false } button
        && WindowSteps.Settled(Ui.ActionsScreen!.View)
        && button.Transform.LocalScale == Vector3.One
        && ScriptedPlayer.TakesClick(button.RectTransform);
}
