/*
 * Shows a named on/off state through style classes alone: the inactive class stays from
 * construction on, and the Value setter adds or removes the active class beside it.
 */
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>A named box that looks inactive or active with its value.</summary>
public sealed class BoolStatusDisplay : VisualElement, IBoolStatusDisplay
{
    private bool value;

    public BoolStatusDisplay(string name)
    {
        AddToClassList(UIStyles.statusBoxInactive);
        Add(new Label(name));
    }

    public bool Value
    {
        get => value;
        set
        {
            this.value = value;
            EnableInClassList(UIStyles.statusBoxActive, value);
        }
    }

    public VisualElement GetVisualElement() => this;
}
