using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle (scroll views).</summary>
public sealed class Mask : Component
{
}
