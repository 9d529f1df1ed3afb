using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.Art;

/// <summary>
/// The skill tree's icons, painted in white on a clear ground so a node tints them with its colour: a speeding
/// van (faster delivery), a coin with a rising arrow (income), a car (driving) and a gift box (reward).
/// </summary>
public static class SkillIconArt
{
    public const int Size = 128;

    /// <summary>Painted where the icon has a hole; the last pass turns it see-through.</summary>
    private static readonly Color Cut = Color.Black;

    private static readonly Dictionary<SkillType, Sprite> Cache = [];

    public static Sprite Get(SkillType type)
    {
        if (!Cache.TryGetValue(type, out var sprite))
        {
            sprite = Sprite.Create(Paint(type).ToTexture("skill_" + type));
            Cache[type] = sprite;
        }

        return sprite;
    }

    /// <summary>
    /// The HUD's skill tree button: three joined nodes on a round ground, orange while points are free
    /// (<paramref name="pointsFree"/>), blue otherwise.
    /// </summary>
    public static Sprite TreeButton(bool pointsFree)
    {
        var canvas = new TexturePainter(Size, Size);
        var ground = pointsFree ? Color.FromBytes(0xF5, 0x9E, 0x0B) : Color.FromBytes(0x3B, 0x82, 0xF6);
        canvas.FillEllipse(0, 0, Size, Size, ground);
        var white = Color.White;
        canvas.Line(new Vector2(40, 84), new Vector2(64, 44), 9f, white);
        canvas.Line(new Vector2(88, 84), new Vector2(64, 44), 9f, white);
        canvas.FillEllipse(48, 24, 32, 32, white);
        canvas.FillEllipse(24, 70, 30, 30, white);
        canvas.FillEllipse(74, 70, 30, 30, white);
        return Sprite.Create(canvas.ToTexture(pointsFree ? "skill_button_points" : "skill_button"));
    }

    /// <summary>The icon of <paramref name="type"/> on a fresh canvas.</summary>
    public static TexturePainter Paint(SkillType type)
    {
        var canvas = new TexturePainter(Size, Size);
        switch (type)
        {
            case SkillType.FasterDelivery:
                Van(canvas);
                break;
            case SkillType.IncomeBoost:
                Coin(canvas);
                break;
            case SkillType.VehicleDriving:
                Car(canvas);
                break;
            default:
                Gift(canvas);
                break;
        }

        KnockOut(canvas);
        return canvas;
    }

    /// <summary>White everywhere, with the brightness as coverage: the cut-outs drawn in black become holes with soft edges.</summary>
    private static void KnockOut(TexturePainter c)
    {
        var pixels = c.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3] * pixels[i] / 255;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)alpha;
        }
    }

    private static void Van(TexturePainter c)
    {
        var white = Color.White;
        c.FillRect(34, 34, 62, 50, white, 8f);
        c.FillRect(92, 50, 28, 34, white, 8f);
        c.FillRect(98, 56, 14, 12, Cut);
        Wheel(c, 50, 88);
        Wheel(c, 100, 88);
        for (var i = 0; i < 3; i++)
        {
            c.Line(new Vector2(4, 42 + (i * 14)), new Vector2(26 - (i * 4), 42 + (i * 14)), 6f, white);
        }
    }

    private static void Coin(TexturePainter c)
    {
        var white = Color.White;
        c.FillEllipse(14, 30, 84, 84, white);
        c.FillEllipse(24, 40, 64, 64, Cut);
        c.FillEllipse(30, 46, 52, 52, white);
        c.TextCentred("$", 56, 72, 44, Cut, bold: true);
        c.FillPolygon([new Vector2(104, 6), new Vector2(124, 32), new Vector2(84, 32)], white);
        c.FillRect(98, 30, 12, 40, white);
    }

    private static void Car(TexturePainter c)
    {
        var white = Color.White;
        c.FillPolygon([new Vector2(34, 40), new Vector2(94, 40), new Vector2(110, 64), new Vector2(18, 64)], white);
        c.FillPolygon([new Vector2(40, 46), new Vector2(60, 46), new Vector2(60, 62), new Vector2(30, 62)], Cut);
        c.FillPolygon([new Vector2(68, 46), new Vector2(90, 46), new Vector2(100, 62), new Vector2(68, 62)], Cut);
        c.FillRect(8, 62, 112, 28, white, 10f);
        c.FillEllipse(12, 68, 14, 10, Cut);
        c.FillEllipse(102, 68, 14, 10, Cut);
        Wheel(c, 34, 92);
        Wheel(c, 94, 92);
    }

    private static void Gift(TexturePainter c)
    {
        var white = Color.White;
        c.FillRect(18, 48, 92, 24, white, 4f);
        c.FillRect(24, 76, 80, 44, white, 4f);
        c.FillRect(57, 48, 14, 72, Cut);
        c.FillEllipse(34, 18, 30, 30, white);
        c.FillEllipse(64, 18, 30, 30, white);
        c.FillEllipse(42, 26, 14, 14, Cut);
        c.FillEllipse(72, 26, 14, 14, Cut);
    }

    private static void Wheel(TexturePainter c, float cx, float cy)
    {
        c.FillEllipse(cx - 13, cy - 13, 26, 26, Cut);
        c.FillEllipse(cx - 11, cy - 11, 22, 22, Color.White);
        c.FillEllipse(cx - 4, cy - 4, 8, 8, Cut);
    }
}
