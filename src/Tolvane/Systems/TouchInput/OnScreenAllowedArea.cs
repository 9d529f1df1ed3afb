namespace Tolvane.Systems.TouchInput;

/// <summary>Where on the screen a finger may start a drag on a drag area.</summary>
public enum OnScreenAllowedArea
{
    WholeScreen = 0,
    LeftSide = 1,
    RightSide = 2,
}
