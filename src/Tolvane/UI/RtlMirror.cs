/*
 * Stores a rectangle's layout in Awake and works out the mirrored one from it whenever the
 * language's direction changes. Awake takes the values before it first calls Mirror; later
 * switches arrive through OnLocaleChanged until the component is destroyed. Mirror reads the
 * stored values and not the current ones, so repeated switches cause no drift, but an anchor,
 * pivot, position or alignment set after Awake is overwritten at the next change of direction.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// Mirrors its rectangle across the parent's middle while a right-to-left language is selected, and turns a
/// left-aligned label right-aligned, so that rows read from the right in Arabic.
/// </summary>
public sealed class RtlMirror : Component
{
    private Vector2 anchorMin;
    private Vector2 anchorMax;
    private Vector2 pivot;
    private Vector2 position;
    private TextAlignment? alignment;
    private bool mirrored;

    protected override void Awake()
    {
        var rect = GetComponent<RectTransform>()!;
        (anchorMin, anchorMax, pivot, position) = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
        alignment = GetComponent<Label>()?.Alignment;
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        Mirror(ScreenKit.IsRightToLeft);
    }

    protected override void OnDestroy() => LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale locale) => Mirror(locale.IsRightToLeft);

    private void Mirror(bool rightToLeft)
    {
        // A call for the direction already in place does nothing; mirrored starts false, so a
        // left-to-right start leaves the rectangle untouched.
        if (rightToLeft == mirrored || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        mirrored = rightToLeft;
        // The anchors swap roles as they flip, which keeps min at or below max: a span from 0 to
        // 0.3 becomes 0.7 to 1.
        rect.AnchorMin = rightToLeft ? new Vector2(1f - anchorMax.X, anchorMin.Y) : anchorMin;
        rect.AnchorMax = rightToLeft ? new Vector2(1f - anchorMin.X, anchorMax.Y) : anchorMax;
        rect.Pivot = rightToLeft ? new Vector2(1f - pivot.X, pivot.Y) : pivot;
        rect.AnchoredPosition = rightToLeft ? new Vector2(-position.X, position.Y) : position;
        if (GetComponent<Label>() is { } label && alignment is { } original)
        {
            label.Alignment = rightToLeft ? Flip(original) : original;
        }
    }

    private static TextAlignment Flip(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        _ => alignment,
    };
}
