using System.Collections;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Scenes;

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
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
        var code = ScriptRunner.RunInWindow(host, PlayAndShoot(tutorial, player, options, shots));
        Console.WriteLine(string.Join("\n", day.Log));
        return code;
    }

    private static IEnumerator PlayAndShoot(TutorialScript tutorial, ScriptedPlayer player, HostOptions options, string shots)
    {
        yield return tutorial.LearnTheControls();
        var agent = EngineObject.FindObjectsOfType<Tolvane.Entities.Town.TutorialNpc>().First();
        yield return player.LookAt(agent.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), 2f);
        yield return ScriptedPlayer.Wait(1f);
        yield return Shoot(options, Path.Combine(shots, "tutorial-agent.png"));
        yield return tutorial.MeetTheEstateAgent();
        yield return player.LookAt(StoreScene.LitterSpots[2] + new System.Numerics.Vector3(0f, 0.6f, 0f), 2f);
        yield return ScriptedPlayer.Wait(1f);
        yield return Shoot(options, Path.Combine(shots, "tutorial-message.png"));
        yield return tutorial.PickUpTheLitter();
        yield return tutorial.WalkToTheComputer();
        yield return Shoot(options, Path.Combine(shots, "tutorial-arrow.png"));
        yield return tutorial.OpenTheShop();
        yield return ScriptedPlayer.Wait(1f);
        yield return Shoot(options, Path.Combine(shots, "tutorial-shop.png"));
        Application.Quit();
    }

    /// <summary>Saves the frame two frames on to <paramref name="path"/> and says so.</summary>
    internal static IEnumerator Shoot(HostOptions options, string path)
    {
        options.ScreenshotsAt[Time.FrameCount + 2] = path;
        yield return null;
        yield return null;
        yield return null;
        Console.WriteLine("shot " + path);
    }
}
