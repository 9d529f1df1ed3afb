namespace Tolvane.Systems.Sound;

/// <summary>Sounds of game events, by clip index of the gameplay bank.</summary>
public enum GameplayEffect
{
    PUT_ON_CHECKOUT = 0,
    TUTORIAL_DONE = 1,
    PHONE_REPAIR_FINISH = 2,
}
