namespace Tolvane.Systems.Sound;

/// <summary>Interface sounds, by clip index of the interface bank.</summary>
public enum UIClipType
{
    TERMINAL_CLICK = 0,
    CLICK = 1,
    SHOW_SHOP = 2,
    NOTIFICATION = 3,
    COMPLETED = 4,
    WRONG = 5,
}
