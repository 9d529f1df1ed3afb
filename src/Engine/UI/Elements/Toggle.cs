/*
 * Pairs a check mark with the base field's label; a click only flips Value, while OnValueShown
 * brings the mark and the Checked style state into line with it.
 */
namespace Engine.UI.Elements;

/// <summary>A check box with a label; a click flips its value.</summary>
public class Toggle : BaseField<bool>
{
    public Toggle(string? label = null)
        : base(null, false)
    {
        CheckMark = new CheckMark(arrow: false);
        HierarchyInsert(0, CheckMark);
        Label = label ?? string.Empty;
        // Index 3 is the left side, the one facing the check mark inserted at position 0.
        LabelElement.Style.Margin[3] = 6f;
    }

    public CheckMark CheckMark { get; }

    /// <summary>The label, as the toggle's text.</summary>
    public string Text
    {
        get => Label;
        set => Label = value;
    }

    protected internal override void OnClick(PointerEvent e)
    {
        if (EnabledInHierarchy)
        {
            Value = !Value;
        }

        // The click stops here even when the toggle is disabled.
        e.StopPropagation();
    }

    protected override void OnValueShown()
    {
        CheckMark.Checked = Value;
        OwnStates = Value ? OwnStates | PseudoStates.Checked : OwnStates & ~PseudoStates.Checked;
    }
}
