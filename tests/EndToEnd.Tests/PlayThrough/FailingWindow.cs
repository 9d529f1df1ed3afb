using System.Collections;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>"failing-wait-window" plus the game's options: a script whose wait runs out once the welcome is confirmed, in a window.</summary>
public static class FailingWindow
{
    public const string Command = "failing-wait-window";

    public const string Never = "a state that never comes";

    public static int Run(string[] gameOptions) => WindowedPlay.PlayInWindow(gameOptions, (day, _, _) => ConfirmThenWaitInVain(day)).Code;

    internal static IEnumerator ConfirmThenWaitInVain(DayScript day)
    {
        yield return day.ConfirmWelcome();
        yield return ScriptedPlayer.Until(static () => false, 1f, Never);
    }
}
