namespace Tolvane.Art.Meshes;

/// <summary>
/// A rectangle of a texture in uv space, (0, 0) the bottom-left corner of the image:
/// <see cref="U0"/>, <see cref="V0"/> its bottom-left and <see cref="U1"/>, <see cref="V1"/> its top-right.
/// </summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    /// <summary>The whole texture.</summary>
    public static UvRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle of pixels (x, y, width, height; top-left origin) of an image of <paramref name="imageWidth"/> x <paramref name="imageHeight"/>.</summary>
    public static UvRect FromPixels(float x, float y, float width, float height, int imageWidth, int imageHeight) =>
        new(x / imageWidth, 1f - ((y + height) / imageHeight), (x + width) / imageWidth, 1f - (y / imageHeight));

    /// <summary>The uv at (s, t) across the rectangle: (0, 0) its bottom-left, (1, 1) its top-right.</summary>
    public System.Numerics.Vector2 At(float s, float t) => new(U0 + ((U1 - U0) * s), V0 + ((V1 - V0) * t));
}
