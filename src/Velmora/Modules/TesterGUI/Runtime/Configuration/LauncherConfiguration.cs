namespace Velmora.TesterGUI;

/// <summary>The corner stroke that opens the panel. The sequence is an access code: it comes from the configuration only.</summary>
public class LauncherConfiguration
{
    /// <summary>The corners to pass through in one stroke; fewer than 3 entries switch the gesture off.</summary>
    public List<ScreenCorner> sequence = new();

    /// <summary>Size of each corner area as a fraction of the screen's width and of its height.</summary>
    public float cornerSize = 0.2f;

    /// <summary>The back key closes the panel.</summary>
    public bool allowClosingWithBack = true;
}
