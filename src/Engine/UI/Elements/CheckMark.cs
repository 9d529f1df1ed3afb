using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>The box of a toggle or the arrow of a foldout header; drawn ticked or open while checked.</summary>
public sealed class CheckMark : VisualElement
{
    public CheckMark(bool arrow)
    {
        Arrow = arrow;
        PickingMode = PickingMode.Ignore;
        AddToClassList(arrow ? "unity-foldout__checkmark" : "unity-toggle__checkmark");
    }

    public bool Arrow { get; }

    public bool Checked
    {
        get => (OwnStates & PseudoStates.Checked) != 0;
        set
        {
            OwnStates = value ? OwnStates | PseudoStates.Checked : OwnStates & ~PseudoStates.Checked;
            MarkDirty();
        }
    }

    protected internal override Vector2 MeasureContent(float maxWidth)
    {
        var side = MathF.Round(ResolvedStyle.FontSize * 0.95f);
        return new Vector2(side, side);
    }
}
