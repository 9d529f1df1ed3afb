/*
 * Draws a caption and a track whose absolutely positioned fill box is resized as the value
 * changes. normalizedValue is the one stored amount: Percent only converts to and from it, and the
 * NormalizedValue setter turns it into the width of the fill. RightToLeft moves the anchor of the
 * fill and then sends the stored value through that setter again, while IsWarning and IsActive
 * change only colours and opacity.
 */
using Engine.Rendering;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>A captioned bar whose fill covers a share of its track, from the left or from the right.</summary>
public sealed class ProgressBar : VisualElement, IProgressBar
{
    private static readonly Color FillNormal = new(0f, 0.65f, 0f, 0.65f);
    private static readonly Color FillWarning = new(0.65f, 0.5990196f, 0.010196079f, 0.65f);
    private static readonly Color TrackNormal = new(0f, 0.3f, 0f, 0.3f);
    private static readonly Color TrackWarning = new(0.3f, 0.2764706f, 0.0047058826f, 0.3f);

    private readonly Label label;
    private readonly VisualElement box;
    private readonly Label boxParent;
    private bool rightToLeft;
    private float normalizedValue;
    private bool isWarning;
    private bool isActive = true;

    public ProgressBar(IElementFactory factory, string name)
    {
        label = factory.GetLabel(name);
        Text = name;
        boxParent = factory.GetLabel(string.Empty);
        boxParent.Style.Margin[2] = 10f;
        boxParent.Style.MinHeight = 14f;
        box = new VisualElement();
        box.Style.Position = Position.Absolute;
        box.Style.Top = 1f;
        box.Style.Bottom = 1f;
        // These two setters run for their side effects: the fields already hold false, but the
        // colours, the left anchor and the zero width are first applied here. They write to box
        // and boxParent, so both must exist by now.
        IsWarning = false;
        RightToLeft = false;
        boxParent.HierarchyAdd(box);
        Add(label);
        Add(boxParent);
    }

    public string Text
    {
        get => label.Text;
        set
        {
            // Null is stored as an empty string, and an empty caption takes no room in the layout
            // because its label is not displayed.
            label.Text = value ?? string.Empty;
            label.Style.Display = string.IsNullOrEmpty(value) ? DisplayStyle.None : DisplayStyle.Flex;
        }
    }

    public bool RightToLeft
    {
        get => rightToLeft;
        set
        {
            rightToLeft = value;
            if (value)
            {
                box.Style.Right = 1f;
                box.Style.Left = null;
            }
            else
            {
                box.Style.Left = 1f;
                box.Style.Right = null;
            }

            NormalizedValue = normalizedValue;
        }
    }

    public bool IsWarning
    {
        get => isWarning;
        set
        {
            isWarning = value;
            box.Style.BackgroundColor = value ? FillWarning : FillNormal;
            boxParent.Style.BackgroundColor = value ? TrackWarning : TrackNormal;
        }
    }

    public int Percent
    {
        // Rounds a half to the even neighbour: a stored 0.125 is 12.5 percent and reads as 12.
        get => (int)Math.Round(normalizedValue * 100f, MidpointRounding.ToEven);
        set => NormalizedValue = value / 100f;
    }

    public float NormalizedValue
    {
        get => normalizedValue;
        set
        {
            // Input outside the range is cut to it: setting Percent to 150 arrives here as 1.5 and
            // is stored as 1.
            normalizedValue = Math.Clamp(value, 0f, 1f);
            box.Style.Width = Length.Percent(rightToLeft ? 100f - (normalizedValue * 100f) : normalizedValue * 100f);
        }
    }

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            Style.Opacity = value ? 1f : 0.4f;
        }
    }

    /// <summary>The fill, for a look at its placement.</summary>
    internal VisualElement Fill => box;

    public VisualElement GetVisualElement() => this;
}
