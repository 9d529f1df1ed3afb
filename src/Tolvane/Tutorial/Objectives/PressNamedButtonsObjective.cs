using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Tutorial.Objectives;

/// <summary>
/// A button objective over the add, minus and plus buttons below <see cref="parent"/>: only the focused one can
/// be pressed while it is current, so the entry the lesson is about stays the one chosen; a press on another
/// says so.
/// </summary>
public sealed class PressNamedButtonsObjective : PressButtonObjective
{
    private readonly List<UI.AnimatedButton> refusing = [];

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
            if (i != ButtonIndexToFocus && ButtonsToCheck[i] is UI.AnimatedButton other)
            {
                other.OnRefused.AddListener(SayPickFirst);
                refusing.Add(other);
            }
        }

        base.SetActive();
    }

    public override void HandleDone()
    {
        foreach (var button in ButtonsToCheck)
        {
            button.Interactable = true;
        }

        StopRefusing();
        base.HandleDone();
    }

    protected override void OnDestroy()
    {
        StopRefusing();
        base.OnDestroy();
    }

    private void StopRefusing()
    {
        foreach (var button in refusing)
        {
            button.OnRefused.RemoveListener(SayPickFirst);
        }

        refusing.Clear();
    }

    private void SayPickFirst() => Manager?.ShowPickFirstPopup();

    private bool IsNamed(Button button)
    {
        var name = button.GameObject.Name;
        return name.StartsWith(ButtonsName, StringComparison.Ordinal) || name.StartsWith(MinusBtn, StringComparison.Ordinal) || name.StartsWith(PlusBtn, StringComparison.Ordinal);
    }
}
