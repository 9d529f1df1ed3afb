using System.Collections;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Tolvane.Scenes;
using Xunit.Abstractions;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A new save played headless with scripted keys and mouse only, as far as the game can be played yet.</summary>
public class DayPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_save_is_played_from_the_welcome_through_the_computer_and_the_door_sign_to_the_counter()
    {
        using var folder = new Fixtures.TempFolder();
        Tutorial.TutorialSaves.WriteAtStep(folder.File("data"), Tutorial.TutorialSaves.Finished);
        using var host = new HeadlessHost(dataDirectory: folder.File("data"));
        var player = new ScriptedPlayer(ScriptedInput.Install());
        var day = new DayScript(player);
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();

        Run(host, day.ConfirmWelcome(), day);
        Run(host, day.BuyStockOnTheComputer(), day);
        Run(host, day.OpenTheStore(), day);
        Run(host, day.StepBehindTheCounter(), day);
    }

    private void Run(HeadlessHost host, IEnumerator script, DayScript day)
    {
        var runner = new GameObject("Script").AddComponent<ScriptRunner>();
        runner.Play(script);
        try
        {
            host.StepUntil(() => runner.Finished, 60 * 60 * 20, "the scripted step to finish");
        }
        finally
        {
            output.WriteLine(string.Join("\n", day.Log));
        }
    }
}
