namespace Engine.UI;

/// <summary>Icons drawn by the engine, sharp at any size.</summary>
public static class Sprites
{
    /// <summary>A violet gem: the premium currency.</summary>
    public static Sprite PremiumCurrency { get; } = Sprite.FromIcon("premium", SpriteIcon.PremiumCurrency);

    public static Sprite Coin { get; } = Sprite.FromIcon("coin", SpriteIcon.Coin);

    /// <summary>A green disc with a dollar sign.</summary>
    public static Sprite Dollar { get; } = Sprite.FromIcon("dollar", SpriteIcon.Dollar);

    public static Sprite Check { get; } = Sprite.FromIcon("check", SpriteIcon.Check);

    public static Sprite ArrowDown { get; } = Sprite.FromIcon("arrow-down", SpriteIcon.ArrowDown);

    public static Sprite Close { get; } = Sprite.FromIcon("close", SpriteIcon.Close);

    public static Sprite Star { get; } = Sprite.FromIcon("star", SpriteIcon.Star);

    public static Sprite Circle { get; } = Sprite.FromIcon("circle", SpriteIcon.Circle);
}
