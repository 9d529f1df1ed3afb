namespace Engine.UI;

/// <summary>The icons the engine draws itself, in vector form.</summary>
internal enum SpriteIcon
{
    None,
    PremiumCurrency,
    Coin,
    Dollar,
    Check,
    ArrowDown,
    Close,
    Star,
    Circle,
}
