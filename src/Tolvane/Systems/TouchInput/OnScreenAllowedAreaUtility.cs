using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Systems.TouchInput;

public static class OnScreenAllowedAreaUtility
{
    /// <summary>Whether a screen point (pixels) lies in the area: the left or right half, or anywhere.</summary>
    public static bool IsScreenPointInAllowedArea(OnScreenAllowedArea area, Vector2 point) => area switch
    {
        OnScreenAllowedArea.WholeScreen => true,
        OnScreenAllowedArea.LeftSide => point.X < Screen.Width * 0.5f,
        OnScreenAllowedArea.RightSide => point.X > Screen.Width * 0.5f,
        _ => false,
    };
}
