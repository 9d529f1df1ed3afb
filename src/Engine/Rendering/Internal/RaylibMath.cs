using System.Numerics;

namespace Engine.Rendering.Internal;

/// <summary>The one place where engine values become the library's.</summary>
internal static class RaylibMath
{
    /// <summary>
    /// The library reads matrices column by column for column vectors; System.Numerics matrices are
    /// written for row vectors, so the same numbers need a transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
