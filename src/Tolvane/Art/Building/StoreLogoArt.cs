using Engine.Rendering;
using Engine.UI;

namespace Tolvane.Art.Building;

/// <summary>The store's own logos: the mark the sign paints for a saved icon index, also as an interface sprite.</summary>
public static class StoreLogoArt
{
    public const int SpriteSize = 128;

    private static readonly Dictionary<int, Sprite> Made = [];

    /// <summary>The mark of icon <paramref name="icon"/>; indices past the marks wrap around.</summary>
    public static LogoShape ShapeOf(int icon)
    {
        var shapes = Enum.GetValues<LogoShape>();
        return shapes[Math.Abs(icon) % shapes.Length];
    }

    /// <summary>The logo of icon <paramref name="icon"/> as the sign shows it: the mark in the sign's blue on a white disc.</summary>
    public static Sprite Get(int icon)
    {
        if (!Made.TryGetValue(icon, out var sprite))
        {
            var canvas = new TexturePainter(SpriteSize, SpriteSize);
            canvas.FillEllipse(2f, 2f, SpriteSize - 4f, SpriteSize - 4f, Color.White);
            LogoPainter.Draw(canvas, ShapeOf(icon), SpriteSize * 0.5f, SpriteSize * 0.5f, SpriteSize * 0.68f, BuildingArt.FasciaColor);
            sprite = Sprite.Create(canvas.ToTexture("Store Logo " + icon));
            Made[icon] = sprite;
        }

        return sprite;
    }
}
