namespace Engine.UI;

/// <summary>The icons a label's &lt;sprite index=N&gt; tags draw, by index.</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> sprites;

    public SpriteAtlas(IEnumerable<Sprite> sprites) => this.sprites = sprites.ToList();

    /// <summary>Index 0 the premium currency, 1 a coin, 2 the dollar, 3 a star.</summary>
    public static SpriteAtlas Default { get; } = new([Sprites.PremiumCurrency, Sprites.Coin, Sprites.Dollar, Sprites.Star]);

    public int Count => sprites.Count;

    /// <summary>The sprite at <paramref name="index"/>, or null when there is none.</summary>
    public Sprite? Get(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;
}
