using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Entities.Checkouts;

/// <summary>A line of text hung in the store at a point, drawn facing the player's camera.</summary>
internal static class WorldText
{
    /// <summary>A label on a world-space canvas of <paramref name="size"/> canvas units (<paramref name="unitsPerMetre"/> to the metre) under <paramref name="parent"/>.</summary>
    public static Label Create(string name, Transform parent, Vector3 localPosition, Vector2 size, float unitsPerMetre, float fontSize, Color color, Color? background = null)
    {
        var canvas = GameObject.Create(name, parent, localPosition).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerMetre = unitsPerMetre;
        canvas.RectTransform.SizeDelta = size;
        var root = canvas.RectTransform;
        if (background is { } fill)
        {
            root = UiFactory.Panel(root, "Back", fill, 12f, false).RectTransform.Stretch();
        }

        var label = UiFactory.Label(root, string.Empty, fontSize, color);
        label.RectTransform.Stretch(4f);
        label.Bold = true;
        return label;
    }
}
