using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Where a world-space canvas lands on the screen: its pivot on the screen point of its position as
/// the main camera sees it, sized as a flat board facing the camera at that distance.
/// </summary>
internal static class WorldCanvasPlacement
{
    public static bool TryPlace(Canvas canvas, out Vector2 origin, out float scale)
    {
        origin = default;
        scale = 0f;
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        var point = camera.WorldToScreenPoint(canvas.Transform.Position);
        if (point.Z <= camera.NearClipPlane)
        {
            return false;
        }

        // Screen pixels per metre at this distance, then per canvas unit.
        var pixelsPerMetre = Screen.Height / (2f * point.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        scale = pixelsPerMetre * canvas.Transform.LossyScale.X / MathF.Max(1e-3f, canvas.WorldUnitsPerMetre);
        var root = canvas.RectTransform;
        origin = new Vector2(point.X, point.Y) - (new Vector2(root.Pivot.X * root.SizeDelta.X, (1f - root.Pivot.Y) * root.SizeDelta.Y) * scale);
        return true;
    }
}
