using System.Numerics;

namespace Engine.UI;

/// <summary>Where a world-space canvas lands on the screen: centred on its position's screen point, shrinking with distance.</summary>
internal static class WorldCanvasPlacement
{
    /// <summary>Projects a world point to (screen x, screen y, distance in front of the camera); null without a camera.</summary>
    public static Func<Vector3, Vector3?>? Project { get; set; }

    public static bool TryPlace(Canvas canvas, out Vector2 origin, out float scale)
    {
        origin = default;
        scale = 0f;
        if (Project?.Invoke(canvas.Transform.Position) is not { Z: > 0f } point)
        {
            return false;
        }

        var root = canvas.RectTransform;
        scale = canvas.Transform.LocalScale.X * canvas.WorldPixelsPerUnit / point.Z;
        origin = new Vector2(point.X, point.Y) - (new Vector2(root.Pivot.X * root.SizeDelta.X, (1f - root.Pivot.Y) * root.SizeDelta.Y) * scale);
        return true;
    }
}
