using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Tolvane.UI.Screens.Settings;

/// <summary>The round previous and next buttons beside a value that cycles.</summary>
internal static class ArrowButtons
{
    /// <summary>A round button of <paramref name="size"/> with an arrow pointing left (<paramref name="left"/>) or right.</summary>
    public static AnimatedButton Make(RectTransform parent, bool left, Color color, float size)
    {
        var circle = UiFactory.Panel(parent, left ? "Previous" : "Next", color, size * 0.5f, shadow: false);
        circle.ShadowColor = UiTheme.Darker(color, 0.28f);
        circle.ShadowOffset = new Vector2(0f, 6f);
        circle.RectTransform.SizeDelta = new Vector2(size, size);
        var arrow = UiFactory.Panel(circle.RectTransform, "Arrow", Color.White, 0f, shadow: false);
        arrow.Sprite = Sprites.ArrowDown;
        arrow.RaycastTarget = false;
        arrow.RectTransform.Stretch(size * 0.18f);
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        // The arrow points down; a quarter turn one way or the other points it sideways.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, left ? -MathF.PI / 2f : MathF.PI / 2f);
        return circle.GameObject.AddComponent<AnimatedButton>();
    }

    /// <summary>Places a button centred at <paramref name="position"/> from <paramref name="anchor"/>, so its press scales in place.</summary>
    public static AnimatedButton At(AnimatedButton button, Vector2 anchor, Vector2 position)
    {
        var rect = button.RectTransform;
        rect.Place(anchor, position, rect.SizeDelta);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }
}
