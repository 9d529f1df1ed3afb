using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Fits its rectangle to the part of the screen that no notch or rounded corner covers, as the device
/// reports it in <see cref="ScreenArea"/> (pixels from the top-left; the whole screen when not set).
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The safe part of the screen in pixels, y down; null for the whole screen.</summary>
    public static Rect? ScreenArea
    {
        get => UiSystem.Instance.SafeScreenArea;
        set => UiSystem.Instance.SafeScreenArea = value;
    }

    protected internal override void LateUpdate()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        if (GetComponent<RectTransform>() is not { } rect || width <= 0f || height <= 0f)
        {
            return;
        }

        var area = ScreenArea ?? new Rect(0f, 0f, width, height);
        rect.AnchorMin = new Vector2(area.X / width, 1f - (area.YMax / height));
        rect.AnchorMax = new Vector2(area.XMax / width, 1f - (area.Y / height));
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
