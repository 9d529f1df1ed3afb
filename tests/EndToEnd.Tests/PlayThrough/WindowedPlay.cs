using System.Collections;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Tolvane.Scenes;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>
/// The test assembly's own entry point, for runs in a window in a process of their own (a window is never
/// opened inside the test runner): "serve-window" plus the game's options plays a new save as the headless
/// day does, from the welcome through stocking and pricing a shelf to serving one customer in cash and one by
/// card, waits for the next customer's products on the counter and quits there, saving that frame.
/// </summary>
public static class WindowedPlay
{
    public const string ServeCommand = "serve-window";

    public static int Main(string[] args)
    {
        if (args is [Tutorial.TutorialWindow.Command, var shots, .. var rest])
        {
            return Tutorial.TutorialWindow.Run(shots, rest);
        }

        if (args is [Ads.RewardedAdWindow.Command, var adShots, .. var adOptions])
        {
            return Ads.RewardedAdWindow.Run(adShots, adOptions);
        }

        if (args is [Skills.RepairHintWindow.Command, var repairShots, .. var repairOptions])
        {
            return Skills.RepairHintWindow.Run(repairShots, repairOptions);
        }

        if (args is [CounterWindow.Command, var counterShot, .. var counterOptions])
        {
            return CounterWindow.Run(counterShot, counterOptions);
        }

        if (args is [CounterWindow.KeysCommand, .. var keysOptions])
        {
            return CounterWindow.RunKeys(keysOptions);
        }

        if (args is [Consent.ConsentWindow.Command, var consentShots, .. var consentOptions])
        {
            return Consent.ConsentWindow.Run(consentShots, consentOptions);
        }

        if (args is [TesterPanel.TesterPanelWindow.Command, var panelShots, .. var panelOptions])
        {
            return TesterPanel.TesterPanelWindow.Run(panelShots, panelOptions);
        }

        if (args is [Settings.ShowcaseWindow.Command, var showcaseShot, .. var showcaseOptions])
        {
            return Settings.ShowcaseWindow.Run(showcaseShot, showcaseOptions);
        }

        if (args is [Midgame.MidgameWindow.Command, var midgameShots, .. var midgameOptions])
        {
            return Midgame.MidgameWindow.Run(midgameShots, midgameOptions);
        }

        if (args is [Play.PromptsWindow.Command, var promptShots, .. var promptOptions])
        {
            return Play.PromptsWindow.Run(promptShots, promptOptions);
        }

        if (args is [Settings.SettingsWindow.Command, var settingsShots, .. var settingsOptions])
        {
            return Settings.SettingsWindow.Run(settingsShots, settingsOptions);
        }

        if (args is [ScreensWindow.Command, var screensShots, .. var screensOptions])
        {
            return ScreensWindow.Run(screensShots, screensOptions);
        }

        if (args is [MoreGames.MoreGamesWindow.Command, var moreGamesShots, .. var moreGamesOptions])
        {
            return MoreGames.MoreGamesWindow.Run(moreGamesShots, moreGamesOptions);
        }

        if (args is [FailingWindow.Command, .. var failingOptions])
        {
            return FailingWindow.Run(failingOptions);
        }

        if (args.Length == 0 || args[0] != ServeCommand)
        {
            Console.Error.WriteLine("Usage: " + ServeCommand + " [game options]");
            return 64;
        }

        var (code, day) = PlayInWindow(args[1..], (day, _, _) => ServeAndQuit(day));
        return day.Log.Contains(DayScript.AtTheCounter) ? code : 1;
    }

    /// <summary>
    /// Opens the store in a window, plays <paramref name="script"/> in it, prints the script's log and gives the exit
    /// code; the script is handed the host's options, so the screenshots it adds are taken. With
    /// <paramref name="realKeys"/> the keys pressed on the X server's keyboard count beside the scripted ones.
    /// </summary>
    internal static (int Code, DayScript Day) PlayInWindow(string[] gameOptions, Func<DayScript, ScriptedPlayer, HostOptions, IEnumerator> script, bool realKeys = false)
    {
        using var host = OpenStore(gameOptions, out var options, out var player, realKeys);
        var day = new DayScript(player);
        var code = ScriptRunner.RunInWindow(host, script(day, player, options));
        Console.WriteLine(string.Join("\n", day.Log));
        return (code, day);
    }

    /// <summary>A window with the store open and its services starting, played by a scripted player.</summary>
    internal static WindowHost OpenStore(string[] gameOptions, out HostOptions options, out ScriptedPlayer player, bool realKeys = false)
    {
        options = HostOptions.Parse(gameOptions);
        var host = new WindowHost(options);
        player = new ScriptedPlayer(realKeys ? ScriptedInput.InstallOverKeyboard() : ScriptedInput.Install());
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
        return host;
    }

    private static IEnumerator ServeAndQuit(DayScript day)
    {
        yield return day.ConfirmWelcome();
        yield return day.BuyStockOnTheComputer();
        yield return day.CarryTheDeliveredBox();
        yield return day.FillTheShelf();
        yield return day.SetThePrice();
        yield return day.OpenTheStore();
        yield return day.StepBehindTheCounter();
        while (day.ServedByCash == 0 || day.ServedByCard == 0)
        {
            yield return day.ServeTheCustomer();
        }

        yield return day.WaitForCustomerAtTheCounter();
        Application.Quit();
    }
}
