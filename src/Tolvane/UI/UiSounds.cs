namespace Tolvane.UI;

/// <summary>The interface's sounds.</summary>
public static class UiSounds
{
    public static void Notification()
    {
    }
}
