using System.Collections;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Scenes;
using Tolvane.Tutorial;

namespace EndToEnd.Tests.Tutorial;

/// <summary>
/// "tutorial-window" plus the game's options and a folder: plays the first tutorial steps of a new save in a
/// window and saves a picture at four of them (the estate agent, the panel over the litter, the arrow over the computer, the
/// first order's highlighted shop entry), then quits.
/// </summary>
public static class TutorialWindow
{
    public const string Command = "tutorial-window";

    public static int Run(string shots, string[] gameOptions)
    {
        var options = HostOptions.Parse(gameOptions);
        using var host = new WindowHost(options);
        var player = new ScriptedPlayer(ScriptedInput.Install());
        var day = new DayScript(player);
        var tutorial = new TutorialScript(player, day);
        var steps = new WindowSteps(options);
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
        var code = ScriptRunner.RunInWindow(host, PlayAndShoot(tutorial, player, steps, shots));
        Console.WriteLine(string.Join("\n", day.Log.Concat(steps.Report)));
        return code;
    }

    private static Tolvane.UI.MainUIManager Ui => Tolvane.Managers.GameManager.Instance!.MainUIManager!;

    private static IEnumerator PlayAndShoot(TutorialScript tutorial, ScriptedPlayer player, WindowSteps steps, string shots)
    {
        yield return tutorial.LearnTheControls();
        var agent = EngineObject.FindObjectsOfType<Tolvane.Entities.Town.TutorialNpc>().First();
        yield return player.LookAt(agent.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), 2f);
        yield return TutorialScript.At(DefinedSteps.TalkToEstateAgent);
        yield return steps.Shoot(Path.Combine(shots, "tutorial-agent.png"), "agent", MessageShown);
        yield return tutorial.MeetTheEstateAgent();
        yield return player.LookAt(StoreScene.LitterSpots[2] + new System.Numerics.Vector3(0f, 0.6f, 0f), 2f);
        yield return TutorialScript.At(DefinedSteps.CleanShop);
        yield return steps.Shoot(Path.Combine(shots, "tutorial-message.png"), "message", MessageShown);
        yield return tutorial.PickUpTheLitter();
        yield return tutorial.WalkToTheComputer();
        yield return steps.Shoot(Path.Combine(shots, "tutorial-arrow.png"), "arrow", MessageShown);
        yield return tutorial.OpenTheShop();
        yield return ScriptedPlayer.Until(static () => WindowSteps.Settled(Ui.ShopScreen!.View), 5f, "the shop to stand open");
        yield return steps.Shoot(Path.Combine(shots, "tutorial-shop.png"), "shop", static () => WindowSteps.Settled(Ui.ShopScreen!.View));
        Application.Quit();
    }

    /// <summary>The tutorial's message panel stands shown.</summary>
    private static bool MessageShown() => WindowSteps.Settled(Ui.TutorialScreen!.View);
}
