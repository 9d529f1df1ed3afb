using Engine.Hosting;
using Tolvane.Storage;
using Tolvane.Tutorial;

namespace Tolvane.Tests.Fixtures;

/// <summary>Puts a loaded game where a player who has done the tutorial is: step 30 stored and current, the tutorial start run (doors open, customers come, the counter shown, the counter and computer free).</summary>
internal static class FinishedTutorial
{
    public static void Apply(HeadlessHost host)
    {
        StartAt(host, DefinedSteps.NO_MORE_OBJECTIVES);

        // A game loaded past the computer step shows the counter; this one was loaded as a new game.
        Tolvane.Store.Environment.Instance?.Tolvane?.CheckoutsParent?.GameObject.SetActive(true);
    }

    /// <summary>Stores <paramref name="step"/>, makes it current and runs the tutorial start, as a game loaded at that step does.</summary>
    public static TutorialManager StartAt(HeadlessHost host, DefinedSteps step)
    {
        DataSaver.Instance!.SetTutorialStep((int)step);
        var tutorial = TutorialManager.Instance!;
        tutorial.SetCurrentObjective((int)step);
        tutorial.ShowTutorial();
        host.StepUntil(() => tutorial.Initialized, 60, "the tutorial start");
        return tutorial;
    }
}
