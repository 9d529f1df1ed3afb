namespace Engine.UI;

/// <summary>The platform back key (Escape on the desktop), shared by text fields, popups and the game's screens.</summary>
public static class BackKey
{
    /// <summary>True for the first caller in a frame where the back key went down, so that one press acts once.</summary>
    public static bool TryUse() => UiSystem.Instance.TryUseBackKey();
}
