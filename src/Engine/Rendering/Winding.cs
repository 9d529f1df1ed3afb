using System.Numerics;

namespace Engine.Rendering;

/// <summary>The winding rule of every mesh: a front face winds clockwise seen from its normal's side.</summary>
public static class Winding
{
    /// <summary>Whether the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> must swap two corners to face <paramref name="normal"/>.</summary>
    public static bool MustSwap(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f;
}
