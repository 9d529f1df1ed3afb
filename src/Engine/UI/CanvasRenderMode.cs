namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, filling the screen.</summary>
    ScreenSpace,

    /// <summary>Drawn at the screen point of its world position (labels in the store).</summary>
    WorldSpace,
}
