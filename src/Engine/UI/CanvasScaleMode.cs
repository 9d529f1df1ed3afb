namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units scale with the screen against the reference resolution.</summary>
    ScaleWithScreenSize,
}
