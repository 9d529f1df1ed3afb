using System.Numerics;

namespace Engine.Rendering.Internal;

/// <summary>Every placement of one mesh with one material this frame; drawn with a single instanced call.</summary>
internal sealed class DrawBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[16];

    public DrawBatch(Mesh mesh, Material material, bool overlay)
    {
        Mesh = mesh;
        Material = material;
        Overlay = overlay;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>Drawn after the world, over it (the carried-object layer).</summary>
    public bool Overlay { get; }

    public int Count { get; private set; }

    /// <summary>Squared distance from the camera to the nearest placement's centre this frame, for drawing near things first.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;

    /// <summary>The library's matrices (already converted); the first <see cref="Count"/> are in use.</summary>
    public Matrix4x4[] Transforms => transforms;

    public void Add(Matrix4x4 libraryMatrix)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }

        transforms[Count++] = libraryMatrix;
    }

    /// <summary>Adds a placement whose centre is <paramref name="squaredDistance"/> from the camera.</summary>
    public void Add(Matrix4x4 libraryMatrix, float squaredDistance)
    {
        Add(libraryMatrix);
        Nearest = MathF.Min(Nearest, squaredDistance);
    }

    public void Clear()
    {
        Count = 0;
        Nearest = float.PositiveInfinity;
    }
}
