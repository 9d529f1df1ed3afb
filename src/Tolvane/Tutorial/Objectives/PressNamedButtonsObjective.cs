using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Tutorial.Objectives;

/// <summary>
/// A button objective over the add, minus and plus buttons below <see cref="parent"/>: only the focused one can
/// be pressed while it is current, so the entry the lesson is about stays the one chosen.
/// </summary>
public sealed class PressNamedButtonsObjective : PressButtonObjective
{
    public Transform? parent { get; set; }

    public string ButtonsName { get; set; } = "AddToCartButton";

    public string MinusBtn { get; set; } = "MinusButton";

    public string PlusBtn { get; set; } = "PlusButton";

    public override void SetActive()
    {
        ButtonsToCheck.Clear();
        if (parent is { } root)
        {
            ButtonsToCheck.AddRange(root.GetComponentsInChildren<Button>(true).Where(IsNamed));
        }

        for (var i = 0; i < ButtonsToCheck.Count; i++)
        {
            ButtonsToCheck[i].Interactable = i == ButtonIndexToFocus;
        }

        base.SetActive();
    }

    public override void HandleDone()
    {
        foreach (var button in ButtonsToCheck)
        {
            button.Interactable = true;
        }

        base.HandleDone();
    }

    private bool IsNamed(Button button)
    {
        var name = button.GameObject.Name;
        return name.StartsWith(ButtonsName, StringComparison.Ordinal) || name.StartsWith(MinusBtn, StringComparison.Ordinal) || name.StartsWith(PlusBtn, StringComparison.Ordinal);
    }
}
