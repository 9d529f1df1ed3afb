using Engine.Scenes;

namespace Engine.UI;

/// <summary>Tells layout groups the size this element wants; negative values are left to the element.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Leaves the element out of its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }
}
