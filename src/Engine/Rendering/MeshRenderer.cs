using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    internal override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
