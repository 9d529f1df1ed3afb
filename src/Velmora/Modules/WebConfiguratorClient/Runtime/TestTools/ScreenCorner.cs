namespace Velmora.WebConfigurator.TestTools;

/// <summary>A corner zone of the screen for the hidden upload menu's unlock sequence.</summary>
public enum ScreenCorner
{
    TopLeft = 0,
    BottomLeft = 1,
    TopRight = 2,
    BottomRight = 3,
    None = 4,
}
