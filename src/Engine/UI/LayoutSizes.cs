/*
 * Works out a size from the components on a rectangle, recursing through nested layout groups,
 * because a group measures its children by calling back into this class.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>The size an element wants: its layout element's, else its group's or text's, else its own.</summary>
internal static class LayoutSizes
{
    public static Vector2 Preferred(RectTransform rect)
    {
        var own = Own(rect);
        if (rect.GetComponent<LayoutElement>() is { } element)
        {
            // Each axis is decided alone, and 0 counts as set: with -1 and 40, only the height is
            // replaced.
            own = new Vector2(element.PreferredWidth >= 0f ? element.PreferredWidth : own.X, element.PreferredHeight >= 0f ? element.PreferredHeight : own.Y);
        }

        return own;
    }

    private static Vector2 Own(RectTransform rect)
    {
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            return group.GetPreferredSize(group.LayoutChildren());
        }

        if (rect.GetComponent<Label>() is { Enabled: true } label && rect.GetComponent<ContentSizeFitter>() is not null)
        {
            // Before the first layout the width is 0, so the text is measured without a wrap
            // limit.
            return label.GetPreferredSize(label.WordWrap && rect.LayoutRect.Width > 0f ? rect.LayoutRect.Width : null);
        }

        // With separate anchors SizeDelta is only a difference, so the last layout's size is used.
        return rect.AnchorMin == rect.AnchorMax ? rect.SizeDelta : rect.LayoutRect.Size;
    }
}
