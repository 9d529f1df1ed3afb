using Engine.Rendering;

namespace Tolvane.Art.Meshes;

/// <summary>
/// One ring of a <see cref="PaintedMeshBuilder.Tube"/>: an ellipse at height <see cref="Y"/> on the tube's axis,
/// shifted by <see cref="OffsetX"/> and <see cref="OffsetZ"/>. The band from this ring to the next takes its colour and shade.
/// </summary>
public readonly record struct TubeRing(float Y, float RadiusX, float RadiusZ, Color Color, float Shade = 1f, float OffsetX = 0f, float OffsetZ = 0f);
