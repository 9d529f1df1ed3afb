namespace Tolvane.Systems.Sound;

/// <summary>The kind of sound a bank serves.</summary>
public enum ClipType
{
    MUSIC = 0,
    WALK = 1,
    PLAYER = 2,
    GAMEPLAY = 3,
    UI_EFFECT = 4,
}
