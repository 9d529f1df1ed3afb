using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering.Internal;

/// <summary>
/// The views out of the room the camera stands in: per opening, the four planes from the eye through its edges
/// and the opening's own plane. A box outside the room and outside every such view cannot be seen.
/// </summary>
internal sealed class RoomCulling
{
    private const int PlanesPerOpening = 5;

    private readonly List<Vector4> planes = new();
    private Bounds room;
    private bool active;

    /// <summary>Finds the room that holds <paramref name="eye"/> and builds its views; without one, nothing is hidden.</summary>
    public void Prepare(List<CullingRoom> rooms, Vector3 eye)
    {
        active = false;
        planes.Clear();
        foreach (var candidate in rooms)
        {
            if (candidate.Box.Contains(eye) && Build(candidate, eye))
            {
                room = candidate.Box;
                active = true;
                return;
            }
        }
    }

    /// <summary>True when <paramref name="box"/> lies wholly outside the room and no opening shows it.</summary>
    public bool Hides(Bounds box)
    {
        if (!active || room.Intersects(box))
        {
            return false;
        }

        for (var first = 0; first < planes.Count; first += PlanesPerOpening)
        {
            if (Inside(box, first))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// True when neither <paramref name="box"/> nor any ground its shadow can fall on is seen: the box swept along
    /// the sun's <paramref name="sunDirection"/> down to height 0 (or its own foot, if lower) is hidden.
    /// </summary>
    public bool HidesShadowOf(Bounds box, Vector3 sunDirection)
    {
        if (!active)
        {
            return false;
        }

        var direction = Vector3.Normalize(sunDirection);
        var drop = box.Max.Y - MathF.Min(box.Min.Y, 0f);

        // A low sun throws long shadows; past the shadow map's reach they are not drawn anyway.
        var length = direction.Y < -0.01f ? MathF.Min(drop / -direction.Y, ShadowMap.Reach * 2f) : ShadowMap.Reach * 2f;
        var swept = box;
        swept.Encapsulate(new Bounds(box.Center + (direction * length), box.Size));
        return Hides(swept);
    }

    private static float Distance(Vector4 plane, Vector3 point) => Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), point) + plane.W;

    private static Vector4 Plane(Vector3 normal, Vector3 through)
    {
        var n = Vector3.Normalize(normal);
        return new Vector4(n, -Vector3.Dot(n, through));
    }

    /// <summary>Adds the views through the room's openings; false when the eye stands in an opening, where no view is certain.</summary>
    private bool Build(CullingRoom candidate, Vector3 eye)
    {
        foreach (var (centre, right, up) in candidate.Openings)
        {
            var outward = Vector3.Normalize(Vector3.Cross(right, up));
            var off = Vector3.Dot(centre - eye, outward);
            if (MathF.Abs(off) < CullingRoom.OpeningMargin)
            {
                planes.Clear();
                return false;
            }

            if (off < 0f)
            {
                outward = -outward;
            }

            // Beyond the opening, seen from the eye.
            planes.Add(Plane(outward, centre));
            Span<Vector3> corners = [centre - right - up, centre + right - up, centre + right + up, centre - right + up];
            for (var i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                var plane = Plane(Vector3.Cross(a - eye, b - eye), eye);
                planes.Add(Distance(plane, centre) < 0f ? -plane : plane);
            }
        }

        return true;
    }

    private bool Inside(Bounds box, int first)
    {
        for (var i = first; i < first + PlanesPerOpening; i++)
        {
            var plane = planes[i];
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            if (Distance(plane, box.Center) + Vector3.Dot(Vector3.Abs(normal), box.Extents) < 0f)
            {
                return false;
            }
        }

        return true;
    }
}
