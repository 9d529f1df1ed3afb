using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    [SerializeField]
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ForgetPlacement();
        }
    }

    internal override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
