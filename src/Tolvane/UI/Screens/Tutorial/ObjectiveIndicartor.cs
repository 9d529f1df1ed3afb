using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>
/// An arrow at the edge of the screen towards the tutorial's 3D arrow while that is out of view: on the side
/// edge when it is behind the player, on the edge towards it when it is in front but off screen; hidden when
/// it is on screen or closer than <see cref="NearDistance"/>.
/// </summary>
public sealed class ObjectiveIndicartor : BaseUIScreen
{
    /// <summary>Metres from the camera within which no indicator is needed.</summary>
    public const float NearDistance = 2f;

    public RectTransform? uiArrow { get; set; }

    public RectTransform? area { get; set; }

    /// <summary>
    /// Where the indicator goes in an area of <paramref name="areaSize"/> (origin bottom left, y up) for a target
    /// at <paramref name="viewport"/> (x across 0..1, z depth, negative behind) and <paramref name="target"/> (the
    /// target in area units), with an arrow of half size <paramref name="halfArrow"/>.
    /// </summary>
    /// <returns>Whether it shows, its position and its turn in degrees (0 points right).</returns>
    public static (bool Visible, Vector2 Position, float Degrees) Locate(Vector3 viewport, Vector2 target, float distance, Vector2 areaSize, Vector2 halfArrow)
    {
        var (width, height) = (areaSize.X, areaSize.Y);
        var centre = areaSize * 0.5f;
        if (viewport.Z < 0f)
        {
            // Behind: the side opposite to where it would be seen; straight behind counts as the right side.
            var d = (2f * viewport.X) - 1f;
            var side = d == 0f ? 1f : -d / MathF.Abs(d);
            return (true, new Vector2(centre.X + (side * (centre.X - halfArrow.X)), centre.Y), side < 0f ? 180f : 0f);
        }

        if (distance < NearDistance)
        {
            return (false, Vector2.Zero, 0f);
        }

        var point = EdgePoint(target, centre, new Vector2(halfArrow.X, width - halfArrow.X), new Vector2(halfArrow.Y, height - halfArrow.Y));
        if (Vector2.Distance(point, target) <= halfArrow.X)
        {
            return (false, point, 0f);
        }

        return (true, point, MathF.Atan2(target.Y - point.Y, target.X - point.X) * 180f / MathF.PI);
    }

    protected override void LateUpdate()
    {
        if (uiArrow is not { } arrow || area is not { } region)
        {
            return;
        }

        var camera = InteractionSystem.Instance is { } interaction && interaction ? interaction.PlayerCamera : null;
        var pointer = TutorialManager.Instance is { } tutorial && tutorial ? tutorial.TutorialArrow : null;
        if (pointer is null || !pointer || !pointer.GameObject.ActiveInHierarchy || camera is null || !camera)
        {
            arrow.GameObject.SetActive(false);
            return;
        }

        var position = pointer.Transform.Position;
        var viewport = camera.WorldToViewportPoint(position);
        var screen = (Camera.Main ?? camera).WorldToScreenPoint(position);
        region.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local);
        var size = new Vector2(region.Width, region.Height);
        var target = local + (region.Pivot * size);
        var (visible, at, degrees) = Locate(viewport, target, Vector3.Distance(camera.Transform.Position, position), size, arrow.SizeDelta * 0.5f);
        arrow.GameObject.SetActive(visible);
        if (visible)
        {
            arrow.AnchoredPosition = at;
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }

    /// <summary>The point on the line from the centre through the target, held within the x and y ranges.</summary>
    private static Vector2 EdgePoint(Vector2 target, Vector2 centre, Vector2 xRange, Vector2 yRange)
    {
        var dx = target.X - centre.X;
        var dy = target.Y - centre.Y;
        if (dx == 0f)
        {
            // Straight above or below: the line is vertical.
            return new Vector2(centre.X, Math.Clamp(target.Y, yRange.X, yRange.Y));
        }

        var slope = dy / dx;
        var x = Math.Clamp(target.X, xRange.X, xRange.Y);
        var y = centre.Y + (slope * (x - centre.X));
        if (y < yRange.X || y > yRange.Y)
        {
            y = Math.Clamp(y, yRange.X, yRange.Y);
            x = slope == 0f ? x : centre.X + ((y - centre.Y) / slope);
        }

        return new Vector2(x, y);
    }
}
