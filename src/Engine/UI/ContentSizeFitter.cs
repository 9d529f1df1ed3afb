using Engine.Scenes;

namespace Engine.UI;

/// <summary>Sizes its rectangle to what its layout group or text needs, per axis.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
}
