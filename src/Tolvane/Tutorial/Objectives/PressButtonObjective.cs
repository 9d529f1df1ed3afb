/*
 * Adds one click handler to each button in ButtonsToCheck and completes the step on the first
 * click. The list has to be filled before SetActive runs, as PressNamedButtonsObjective does
 * before calling the base; a button added later is not listened to. HandleDone and OnDestroy
 * remove the handlers.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when any of <see cref="ButtonsToCheck"/> is clicked; the hand points at the one to press.</summary>
public class PressButtonObjective : PlayerObjective
{
    /// <summary>
    /// Holds the buttons that really got the handler, so removal does not depend on what
    /// ButtonsToCheck contains by then.
    /// </summary>
    private readonly List<Button> listened = [];

    public List<Button> ButtonsToCheck { get; } = [];

    /// <summary>The button the hand points at; -1 for none.</summary>
    public int ButtonIndexToFocus { get; set; }

    public Vector3 HandShift { get; set; }

    public Vector3 HandRotation { get; set; }

    public override void SetActive()
    {
        base.SetActive();
        foreach (var button in ButtonsToCheck)
        {
            button.OnClick.AddListener(OnClicked);
            listened.Add(button);
        }

        // With 3 buttons, index 2 shows the hand and 3 does not; the buttons are listened to
        // either way.
        if (ButtonIndexToFocus != -1 && ButtonIndexToFocus < ButtonsToCheck.Count)
        {
            Manager?.ShowGuiHand(ButtonsToCheck[ButtonIndexToFocus].RectTransform, HandShift, HandRotation, HandScale);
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
        foreach (var button in listened)
        {
            button.OnClick.RemoveListener(OnClicked);
        }

        listened.Clear();
    }

    private void OnClicked()
    {
        if (stepCompleted)
        {
            return;
        }

        Debug.Log("Button clicked tutorial");
        Complete();
    }
}
