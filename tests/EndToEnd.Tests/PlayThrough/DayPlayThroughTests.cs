using System.Collections;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Scenes;
using Xunit.Abstractions;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A new save played through its first day, headless, with scripted keys and mouse only.</summary>
public class DayPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_save_is_played_through_a_whole_day()
    {
        using var folder = new Fixtures.TempFolder();
        using var host = new HeadlessHost(dataDirectory: folder.File("data"));
        var player = new ScriptedPlayer(ScriptedInput.Install());
        var day = new DayScript(player);
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();

        Run(host, day.ConfirmWelcome(), day);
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
