/*
 * Plays a new save through the tutorial without a window and checks that both the stored step and
 * the running manager end at the last step, with the tutorial screen hidden. The test sets up
 * host, input and scripts, starts the game and leaves the sequence to PlayEveryStep. Run plays one
 * coroutine at a time and prints what it did, along with the errors that the log handler gathered
 * meanwhile. The game is quit in any case, before the host goes.
 */
using System.Collections;
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tutorial;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Tutorial;

/// <summary>The whole tutorial played headless from a new save with scripted keys and mouse only.</summary>
public class TutorialPlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// Errors and exceptions logged since the last printout, each with its stack. The log handler
    /// fills the list; Run prints and empties it.
    /// </summary>
    private readonly List<string> errors = [];

    [Fact]
    public void A_new_save_plays_every_tutorial_step_and_ends_with_the_stored_step_thirty_and_the_panel_hidden()
    {
        using var folder = new Fixtures.TempFolder();
        using var host = new HeadlessHost(new HostOptions { Headless = true, DataDirectory = folder.File("data"), Developer = true });
        var player = new ScriptedPlayer(ScriptedInput.Install());
        var day = new DayScript(player);
        var tutorial = new TutorialScript(player, day);
        // Subscribed before the game starts, so errors from the start-up are gathered too and come
        // out with the first script's output.
        Engine.Runtime.Debug.LogMessageReceived += (message, stack, type) =>
        {
            if (type is Engine.Runtime.LogType.Exception or Engine.Runtime.LogType.Error)
            {
                errors.Add(message + "\n" + stack);
            }
        };
        InProcessGame.Start();
        try
        {
            PlayEveryStep(host, day, tutorial);
        }
        finally
        {
            InProcessGame.Quit(host);
        }
    }

    private void PlayEveryStep(HeadlessHost host, DayScript day, TutorialScript tutorial)
    {
        Run(host, day, tutorial.LearnTheControls());
        Run(host, day, tutorial.MeetTheEstateAgent());
        Run(host, day, tutorial.PickUpTheLitter());
        Run(host, day, tutorial.OrderOnTheComputer(DefinedSteps.ComputerInteract, Tolvane.UI.Screens.Tutorial.TutorialScreens.FirstOrderEntry));
        Run(host, day, tutorial.StockTheDelivery(DefinedSteps.PickUpTheBox));
        Run(host, day, tutorial.PriceTheProducts(DefinedSteps.SetPriceStart));
        // Opening the store is the day script's work, so its tutorial step is awaited here first.
        Run(host, day, TutorialScript.At(DefinedSteps.OpenTheShop));
        Run(host, day, day.OpenTheStore());
        Run(host, day, tutorial.ServeTheCustomers(DefinedSteps.WaitForClients));
        // The second round reuses the same scripts with the later steps and another shop entry.
        Run(host, day, tutorial.OrderOnTheComputer(DefinedSteps.ComputerInteract2, Tolvane.UI.Screens.Tutorial.TutorialScreens.SecondOrderEntry));
        Run(host, day, tutorial.StockTheDelivery(DefinedSteps.PickUpTheBox2));
        Run(host, day, tutorial.PriceTheProducts(DefinedSteps.SetPriceStart2));
        Run(host, day, tutorial.ServeTheCustomers(DefinedSteps.WaitForClients2));
        Run(host, day, tutorial.GrowTheStore());

        // The saved step and the manager's step are read from different places, so both are
        // checked.
        Assert.Equal((int)DefinedSteps.NO_MORE_OBJECTIVES, DataSaver.Instance!.GetTutorialStep());
        Assert.Equal((int)DefinedSteps.NO_MORE_OBJECTIVES, TutorialScript.Tutorial.GetCurrentObjectiveId());
        Assert.False(GameManager.Instance!.MainUIManager!.TutorialScreen!.IsVisible);
    }

    private void Run(HeadlessHost host, DayScript day, IEnumerator script)
    {
        try
        {
            InProcessGame.Play(host, script, 60 * 60 * 20);
        }
        finally
        {
            output.WriteLine(string.Join("\n", day.Log));
            // Tells where a script stopped: the tutorial step, the views on screen and the
            // player's position.
            output.WriteLine($"at step {TutorialScript.Step}, views {string.Join(", ", GameManager.Instance!.MainUIManager!.VisibleViews.Select(v => v.Name))}, player at {ScriptedPlayer.Player.Transform.Position}");
            output.WriteLine(string.Join("\n", errors));
            errors.Clear();
            day.Log.Clear();
        }
    }
}
