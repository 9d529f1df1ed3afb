using Engine.Hosting;
using Tolvane.Storage;
using Tolvane.Tutorial;

namespace Tolvane.Tests.Fixtures;

/// <summary>Puts a loaded game where a player who has done the tutorial is: step 30 stored and current, the tutorial start run (doors open, customers come, the counter shown, the counter and computer free).</summary>
internal static class FinishedTutorial
{
    public static void Apply(HeadlessHost host)
    {
        DataSaver.Instance!.SetTutorialStep((int)DefinedSteps.NO_MORE_OBJECTIVES);
        var tutorial = TutorialManager.Instance!;
        tutorial.SetCurrentObjective((int)DefinedSteps.NO_MORE_OBJECTIVES);
        tutorial.ShowTutorial();
        host.StepUntil(() => tutorial.Initialized, 60, "the tutorial start");

        // A game loaded past the computer step shows the counter; this one was loaded as a new game.
        Tolvane.Store.Environment.Instance?.Tolvane?.CheckoutsParent?.GameObject.SetActive(true);
    }
}
