using Engine.Scenes;

namespace Tolvane.Tutorial;

/// <summary>Scene work done as a step becomes current (before its objective is shown), for as long as the scene lives.</summary>
public sealed class StepHooks : Component
{
    private readonly List<(DefinedSteps Step, Action Work)> onStep = [];

    public void Add(DefinedSteps step, Action work) => onStep.Add((step, work));

    protected override void OnEnable() => TutorialManager.e_OnCurrentObjectiveChanged += OnChanged;

    protected override void OnDisable() => TutorialManager.e_OnCurrentObjectiveChanged -= OnChanged;

    private void OnChanged(int step)
    {
        foreach (var (at, work) in onStep)
        {
            if ((int)at == step)
            {
                work();
            }
        }
    }
}
