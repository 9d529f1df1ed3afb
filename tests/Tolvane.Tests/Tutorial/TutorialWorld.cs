/*
 * Sets up a running tutorial whose objectives are probes that tests complete by hand. The
 * constructor starts the game world, adds the screens, waits for the load, fills the tutorial with
 * one probe per step and starts it from the chosen step. Every step change from that start onwards
 * is recorded in a list.
 */
using Engine.Scenes;
using Tolvane.Scenes;
using Tolvane.Tests.Fixtures;
using Tolvane.Tutorial;

namespace Tolvane.Tests.Tutorial;

/// <summary>The managers and screens with thirty probe objectives under the tutorial, loaded from a new save.</summary>
internal sealed class TutorialWorld : IDisposable
{
    private readonly List<int> changes = [];

    public TutorialWorld(int storedStep = 0)
    {
        World = new GameWorld(start: false);
        World.Start();
        GameScreens.Create(World.Ui);
        World.WaitForLoad();
        // Probes are added in step order, so a probe's index in the list equals its step number.
        for (var step = 0; step < TutorialManager.StepCount; step++)
        {
            var probe = GameObject.Create("Probe", Tutorial.Transform, System.Numerics.Vector3.Zero).AddComponent<ProbeObjective>();
            probe.step = (DefinedSteps)step;
            probe.description = "TUTORIAL_STEP_" + step.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Probes.Add(probe);
        }

        Tutorial.CollectObjectives();
        // The step goes into both the saver and the tutorial, so the start finds the two in
        // agreement.
        World.Saver.SetTutorialStep(storedStep);
        Tutorial.SetCurrentObjective(storedStep);
        // Subscribed after the step is set and before the tutorial starts: the list leaves out the
        // setup above but includes changes made during the start.
        TutorialManager.e_OnCurrentObjectiveChanged += changes.Add;
        Tutorial.ShowTutorial();
        World.Host.StepUntil(() => Tutorial.Initialized, 60, "the tutorial start");
    }

    public GameWorld World { get; }

    public static TutorialManager Tutorial => TutorialManager.Instance!;

    public List<ProbeObjective> Probes { get; } = [];

    public IReadOnlyList<int> Changes => changes;

    public void Dispose()
    {
        // The event is static and would otherwise keep this list subscribed. A new delegate for
        // the same list and method equals the one added, so it is found and removed.
        TutorialManager.e_OnCurrentObjectiveChanged -= changes.Add;
        World.Dispose();
    }
}
