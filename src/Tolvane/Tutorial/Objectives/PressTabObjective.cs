/*
 * Listens to the toggles in TabsToCheck and completes the step when one of them reports being
 * switched on. SetActive subscribes and may show the hand; HandleDone and OnDestroy unsubscribe
 * through listened, which records the toggles that got the handler.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when any of <see cref="TabsToCheck"/> is switched on; the hand points at the tab to press.</summary>
public sealed class PressTabObjective : PlayerObjective
{
    private readonly List<Toggle> listened = [];

    public List<Toggle> TabsToCheck { get; } = [];

    public int TabIndexToFocus { get; set; }

    public Vector3 HandShift { get; set; }

    public Vector3 HandRotation { get; set; }

    public override void SetActive()
    {
        base.SetActive();
        foreach (var tab in TabsToCheck)
        {
            tab.OnValueChanged.AddListener(OnTabChanged);
            listened.Add(tab);
        }

        // An index past the end of the list shows no hand, but a tab switched on still completes
        // the step.
        if (TabIndexToFocus != -1 && TabIndexToFocus < TabsToCheck.Count)
        {
            Manager?.ShowGuiHand(TabsToCheck[TabIndexToFocus].RectTransform, HandShift, HandRotation, HandScale);
        }
    }

    public override void HandleDone()
    {
        StopListening();
        Manager?.HideGuiHand();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        foreach (var tab in listened)
        {
            tab.OnValueChanged.RemoveListener(OnTabChanged);
        }

        listened.Clear();
    }

    private void OnTabChanged(bool on)
    {
        // The event also reports a tab being switched off, as when another one takes its place,
        // and that must not count as a press.
        if (stepCompleted || !on)
        {
            return;
        }

        Debug.Log("Button clicked tutorial");
        Complete();
    }
}
