using System.Collections;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// "counter-window" plus a picture path and the game's options: a save past the tutorial played in a window
/// behind the counter, where the skill tree is opened from the HUD and closed with its cross; the counter is
/// photographed then, E is pressed, and the run prints what it saw and quits.
/// </summary>
public static class CounterWindow
{
    public const string Command = "counter-window";

    public static int Run(string shot, string[] gameOptions)
    {
        return WindowedPlay.PlayInWindow(gameOptions, (day, player, options) => SkillTreeBehindTheCounter(day, player, options, shot)).Code;
    }

    private static IEnumerator SkillTreeBehindTheCounter(DayScript day, ScriptedPlayer player, HostOptions options, string shot)
    {
        yield return day.ConfirmWelcome();
        yield return day.StepBehindTheCounter();
        var ui = GameManager.Instance!.MainUIManager!;
        var tree = ui.SkillTreeScreen!;
        yield return player.Click(DayScript.Named(ui.HudView!.Transform, "SkillTreeButton"));
        yield return ScriptedPlayer.Until(() => tree.IsVisible, 5f, "the skill tree to open");

        // The tree stops the game clock: this wait is in real seconds.
        yield return new WaitForSecondsRealtime(0.5f);
        yield return player.Click(DayScript.Named(tree.Transform, "CloseSkillTree"));
        yield return ScriptedPlayer.Until(() => !tree.IsVisible, 5f, "the skill tree to close");
        yield return ScriptedPlayer.Wait(0.5f);

        var actions = ui.ActionsScreen!;
        var leave = actions.ActionButtons.Find(b => b.GameObject.ActiveInHierarchy && b.CurrentAction?.ActionType == ActionType.LEAVE);
        day.Log.Add($"after the skill tree: leave button shown {leave is not null}, key {leave?.KeyHint?.Text}");
        options.ScreenshotsAt[Time.FrameCount + 2] = shot;
        yield return ScriptedPlayer.Wait(0.2f);

        yield return player.PressKey(Key.E);
        yield return ScriptedPlayer.Until(() => !DayScript.Counter.PlayerInCheckout, 3f, "E to step out from behind the counter");
        day.Log.Add($"E stepped out: {!DayScript.Counter.PlayerInCheckout}, aim back {InteractionSystem.Instance!.AimShowing}");
        Application.Quit();
    }
}
