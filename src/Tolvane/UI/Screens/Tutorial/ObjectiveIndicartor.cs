using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>
/// An arrow at the edge of the screen towards the tutorial's 3D arrow while that is out of view: on the side
/// edge when it is behind the player, on the edge towards it when it is in front but off screen; hidden when
/// it is on screen or closer than <see cref="NearDistance"/>. It keeps off the interface in <see cref="Blockers"/>
/// (the counters, the clock, the gear, the level badge, the tutorial panel, the sticks, the action buttons), and
/// when the 3D arrow is hidden behind one of them it shows beside it, pointing at it.
/// </summary>
public sealed class ObjectiveIndicartor : BaseUIScreen
{
    /// <summary>Metres from the camera within which no indicator is needed.</summary>
    public const float NearDistance = 2f;

    public RectTransform? uiArrow { get; set; }

    public RectTransform? area { get; set; }

    /// <summary>Interface the indicator must not cover, while it is shown.</summary>
    public List<RectTransform> Blockers { get; } = [];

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

    /// <summary>Area units the indicator keeps between itself and the interface it avoids.</summary>
    public const float Clearance = 16f;

    /// <summary>
    /// Moves an indicator of half size <paramref name="half"/> at <paramref name="point"/> the shortest way to a
    /// place <see cref="Clearance"/> clear of every <paramref name="blocked"/> rectangle, staying inside an area of
    /// <paramref name="areaSize"/>: straight out past one of their sides, or out past a corner where a stack of
    /// them leaves no room beside. Where no such place exists it stays.
    /// </summary>
    public static Vector2 Avoid(Vector2 point, Vector2 half, IReadOnlyList<Rect> blocked, Vector2 areaSize)
    {
        var reach = half + new Vector2(Clearance);
        if (IsClear(point, reach, half, blocked, areaSize))
        {
            return point;
        }

        var best = point;
        var bestDistance = float.MaxValue;
        foreach (var rect in blocked)
        {
            var (left, right, below, above) = (rect.XMin - reach.X, rect.XMax + reach.X, rect.YMin - reach.Y, rect.YMax + reach.Y);
            Consider(point with { Y = above }, point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(point with { Y = below }, point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(point with { X = left }, point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(point with { X = right }, point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(new Vector2(left, above), point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(new Vector2(right, above), point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(new Vector2(left, below), point, reach, half, blocked, areaSize, ref best, ref bestDistance);
            Consider(new Vector2(right, below), point, reach, half, blocked, areaSize, ref best, ref bestDistance);
        }

        return best;
    }

    protected override void LateUpdate()
    {
        if (uiArrow is not { } arrow || area is not { } region)
        {
            return;
        }

        var camera = InteractionSystem.Alive is { } interaction ? interaction.PlayerCamera : null;
        var pointer = TutorialManager.Alive is { } tutorial ? tutorial.TutorialArrow : null;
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
        var half = arrow.SizeDelta * 0.5f;
        var distance = Vector3.Distance(camera.Transform.Position, position);
        var (visible, at, degrees) = Locate(viewport, target, distance, size, half);
        var blocked = BlockedRects();
        if (!visible && viewport.Z >= 0f && distance >= NearDistance && AnyContains(blocked, target))
        {
            // On screen but under the interface: beside it, pointing at it.
            (visible, at) = (true, target);
        }

        arrow.GameObject.SetActive(visible);
        if (visible)
        {
            var free = Avoid(at, half, blocked, size);
            if (viewport.Z >= 0f)
            {
                degrees = MathF.Atan2(target.Y - free.Y, target.X - free.X) * 180f / MathF.PI;
            }

            arrow.AnchoredPosition = free;
            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }

    private static void Consider(Vector2 way, Vector2 point, Vector2 reach, Vector2 half, IReadOnlyList<Rect> blocked, Vector2 areaSize, ref Vector2 best, ref float bestDistance)
    {
        var distance = Vector2.Distance(way, point);
        if (distance < bestDistance && IsClear(way, reach, half, blocked, areaSize))
        {
            best = way;
            bestDistance = distance;
        }
    }

    /// <summary>Inside the area and at least the clearance away from every blocked rectangle.</summary>
    private static bool IsClear(Vector2 point, Vector2 reach, Vector2 half, IReadOnlyList<Rect> blocked, Vector2 areaSize)
    {
        // A hair of slack: a place computed as a side plus the reach must count as clear of that side.
        const float slack = 0.01f;
        if (point.X < half.X - slack || point.X > areaSize.X - half.X + slack || point.Y < half.Y - slack || point.Y > areaSize.Y - half.Y + slack)
        {
            return false;
        }

        foreach (var rect in blocked)
        {
            if (point.X + reach.X > rect.XMin + slack && point.X - reach.X < rect.XMax - slack && point.Y + reach.Y > rect.YMin + slack && point.Y - reach.Y < rect.YMax - slack)
            {
                return false;
            }
        }

        return true;
    }

    // A loop rather than a lambda: capturing the target would allocate on every frame, pointer shown or not.
    private static bool AnyContains(List<Rect> rects, Vector2 point)
    {
        foreach (var rect in rects)
        {
            if (rect.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The shown blockers in the area's units (origin bottom left, y up); none without the area.</summary>
    public List<Rect> BlockedRects()
    {
        var rects = new List<Rect>(Blockers.Count);
        if (area is not { } region)
        {
            return rects;
        }

        var offset = region.Pivot * new Vector2(region.Width, region.Height);
        foreach (var blocker in Blockers)
        {
            if (!blocker || !blocker.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var screen = blocker.ScreenRect;
            region.ScreenPointToLocalPoint(screen.Min, out var a);
            region.ScreenPointToLocalPoint(screen.Max, out var b);
            rects.Add(Rect.FromMinMax(Vector2.Min(a, b) + offset, Vector2.Max(a, b) + offset));
        }

        return rects;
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
