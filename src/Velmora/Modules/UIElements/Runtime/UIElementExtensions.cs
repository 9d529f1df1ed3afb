/*
 * Extends the UI elements with small builder and style methods that can be chained. The Add
 * methods create an element and attach it to a container, and the generic Set methods return the
 * caller's own element type, so a chain keeps access to members of a derived type. The methods
 * that style sides go through Fill, which gives each side the same value; single sides are then
 * changed by index, so those assignments must come after the fill.
 */
using Engine.Rendering;
using Engine.UI.Elements;

namespace Velmora.UIElements;

/// <summary>Builds and styles elements of the SDK's own tool screens with the SDK's fixed look; each returns the element for chaining.</summary>
public static class UIElementExtensions
{
    public const float HeaderFontSize = 16f;
    public const float SmallFontSize = 10f;

    /// <summary>A new label, added to <paramref name="container"/> when one is given.</summary>
    public static TextElement AddLabel(this VisualElement? container, string text)
    {
        // With a null container the label is still created and returned, only not attached, so the
        // header and small variants also accept null.
        var label = new TextElement(text);
        container?.Add(label);
        return label;
    }

    public static TextElement AddLabelHeader(this VisualElement? container, string text) => container.AddLabel(text).SetFontSize(HeaderFontSize);

    public static TextElement AddLabelSmall(this VisualElement? container, string text)
    {
        // The opacity applies to the whole element, so a background set on this label later would
        // fade too.
        var label = container.AddLabel(text).SetFontSize(SmallFontSize).SetOpacity(0.65f);
        label.Style.Padding[1] = 4;
        label.Style.Padding[3] = 4;
        return label;
    }

    /// <summary>
    /// Unlike the label methods, this one needs a container that is not null.
    /// </summary>
    public static VisualElement AddSpace(this VisualElement container, float height)
    {
        var space = new VisualElement();
        space.Style.Height = height;
        container.Add(space);
        return space;
    }

    public static T SetFontSize<T>(this T label, float size)
        where T : TextElement
    {
        label.Style.FontSize = size;
        return label;
    }

    public static T SetOpacity<T>(this T element, float opacity)
        where T : VisualElement
    {
        element.Style.Opacity = opacity;
        return element;
    }

    public static T SetColor<T>(this T label, Color color)
        where T : TextElement
    {
        label.Style.Color = color;
        return label;
    }

    public static T SetBorderRadius<T>(this T element, float radius)
        where T : VisualElement => Fill(element, element.Style.BorderRadius, radius);

    public static T SetPadding<T>(this T element, float padding)
        where T : VisualElement => Fill(element, element.Style.Padding, padding);

    public static T SetMargin<T>(this T element, float margin)
        where T : VisualElement => Fill(element, element.Style.Margin, margin);

    /// <summary>
    /// Same as SetBorderWidth: it sets the width only, and the colour is left to SetBorderColor.
    /// </summary>
    public static T SetBorder<T>(this T element, float width)
        where T : VisualElement => element.SetBorderWidth(width);

    public static T SetBorderWidth<T>(this T element, float width)
        where T : VisualElement => Fill(element, element.Style.BorderWidth, width);

    public static T SetBorderColor<T>(this T element, Color color)
        where T : VisualElement
    {
        element.Style.BorderColor.Fill(color);
        return element;
    }

    /// <summary>A translucent grey rounded box with room around its content.</summary>
    public static T MakeElementBubble<T>(this T element)
        where T : VisualElement
    {
        element.Style.BackgroundColor = new Color(0.35f, 0.35f, 0.35f, 0.35f);
        // Padding is first 5 on each side; the two indexed assignments below then lower sides 1
        // and 3 to 4. In the reverse order SetPadding would overwrite them.
        element.SetBorderRadius(5).SetPadding(5).SetMargin(5);
        element.Style.OverflowHidden = true;
        element.Style.Padding[1] = 4;
        element.Style.Padding[3] = 4;
        return element;
    }

    /// <summary>
    /// Writes into the sides object taken from the element's style and assigns nothing back, so it
    /// relies on that object sharing its storage with the style.
    /// </summary>
    private static T Fill<T>(T element, StyleSides<float> sides, float value)
        where T : VisualElement
    {
        sides.Fill(value);
        return element;
    }
}
