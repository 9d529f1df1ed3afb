using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>A coloured line around the meshes of its object and its children, drawn while enabled.</summary>
public sealed class Outline : Component
{
    public OutlineMode Mode { get; set; } = OutlineMode.OutlineAll;

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    protected internal override void OnEnable() => EngineSystems.Get<RenderSystem>().Outlines.Add(this);

    protected internal override void OnDisable() => EngineSystems.Get<RenderSystem>().Outlines.Remove(this);
}
