/*
 * Paints each settings icon once per name and hole colour and hands out the kept sprite after
 * that. Every public method passes its name, the hole colour and a drawing routine to Get, which
 * runs the routine on a clear canvas only when Made has no entry. Later fills cover earlier ones,
 * so the order of the calls inside a routine shapes the icon.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Tolvane.Art;

/// <summary>
/// The white icons of the settings screen and its HUD button. Their openings are painted in the colour of the
/// disc they sit on (<c>hole</c>), so the icon reads as cut out of it.
/// </summary>
public static class SettingsIcons
{
    /// <summary>
    /// The icons use literal coordinates for a 128 pixel square and only the gear's centre follows
    /// this value, so changing it alone does not scale them.
    /// </summary>
    public const int Size = 128;

    private static readonly Color Ink = Color.White;
    private static readonly Dictionary<string, Sprite> Made = [];

    public static Sprite Gear(Color hole) => Get(nameof(Gear), hole, DrawGear);

    public static Sprite Music(Color hole) => Get(nameof(Music), hole, (c, h) =>
    {
        // Each stem shares its head's right edge (18 + 40 = 46 + 12 = 58) and ends inside the
        // head, so no gap shows.
        c.FillEllipse(18f, 78f, 40f, 32f, Ink);
        c.FillEllipse(72f, 66f, 40f, 32f, Ink);
        c.FillRect(46f, 22f, 12f, 74f, Ink);
        c.FillRect(100f, 10f, 12f, 74f, Ink);
        c.FillPolygon([new Vector2(46f, 22f), new Vector2(112f, 10f), new Vector2(112f, 32f), new Vector2(46f, 44f)], Ink);
    });

    public static Sprite Sound(Color hole) => Get(nameof(Sound), hole, (c, h) =>
    {
        c.FillRect(14f, 46f, 28f, 36f, Ink, 4f);
        c.FillPolygon([new Vector2(34f, 48f), new Vector2(70f, 18f), new Vector2(70f, 110f), new Vector2(34f, 80f)], Ink);
        c.Line(new Vector2(86f, 46f), new Vector2(86f, 82f), 10f, Ink);
        c.Line(new Vector2(104f, 32f), new Vector2(104f, 96f), 10f, Ink);
    });

    public static Sprite Joystick(Color hole) => Get(nameof(Joystick), hole, (c, h) =>
    {
        // A radius of 28 is half the height of 56, which rounds the bar into a pill.
        c.FillRect(10f, 44f, 108f, 56f, Ink, 28f);
        c.FillEllipse(22f, 54f, 36f, 36f, h);
        c.FillEllipse(70f, 54f, 36f, 36f, h);
        c.FillEllipse(31f, 63f, 18f, 18f, Ink);
        c.FillEllipse(79f, 63f, 18f, 18f, Ink);
    });

    public static Sprite Screen(Color hole) => Get(nameof(Screen), hole, (c, h) =>
    {
        c.FillRect(10f, 18f, 108f, 72f, Ink, 8f);
        c.FillRect(20f, 28f, 88f, 52f, h, 4f);
        c.FillRect(54f, 90f, 20f, 14f, Ink);
        c.FillRect(34f, 102f, 60f, 10f, Ink, 5f);
    });

    public static Sprite Look(Color hole) => Get(nameof(Look), hole, (c, h) =>
    {
        c.FillEllipse(14f, 14f, 100f, 100f, Ink);
        c.FillEllipse(26f, 26f, 76f, 76f, h);
        c.FillEllipse(52f, 52f, 24f, 24f, Ink);
        // Drawn after the opening, so the four ticks cross the ring from 4 to 34 and stay visible
        // on both sides of it.
        c.Line(new Vector2(64f, 4f), new Vector2(64f, 34f), 10f, Ink);
        c.Line(new Vector2(64f, 94f), new Vector2(64f, 124f), 10f, Ink);
        c.Line(new Vector2(4f, 64f), new Vector2(34f, 64f), 10f, Ink);
        c.Line(new Vector2(94f, 64f), new Vector2(124f, 64f), 10f, Ink);
    });

    public static Sprite Quality(Color hole) => Get(nameof(Quality), hole, (c, h) =>
    {
        c.FillPolygon([new Vector2(64f, 8f), new Vector2(78f, 50f), new Vector2(120f, 64f), new Vector2(78f, 78f), new Vector2(64f, 120f), new Vector2(50f, 78f), new Vector2(8f, 64f), new Vector2(50f, 50f)], Ink);
        c.FillPolygon([new Vector2(104f, 8f), new Vector2(110f, 22f), new Vector2(124f, 28f), new Vector2(110f, 34f), new Vector2(104f, 48f), new Vector2(98f, 34f), new Vector2(84f, 28f), new Vector2(98f, 22f)], Ink);
    });

    public static Sprite Language(Color hole) => Get(nameof(Language), hole, (c, h) =>
    {
        c.FillEllipse(10f, 10f, 108f, 108f, Ink);
        c.FillEllipse(20f, 20f, 88f, 88f, h);
        // The meridian needs the globe's opening beneath it, and the two bars come last so that
        // neither opening cuts them.
        c.FillEllipse(42f, 10f, 44f, 108f, Ink);
        c.FillEllipse(50f, 20f, 28f, 88f, h);
        c.FillRect(12f, 59f, 104f, 10f, Ink);
        c.FillRect(59f, 12f, 10f, 104f, Ink);
    });

    public static Sprite Privacy(Color hole) => Get(nameof(Privacy), hole, (c, h) =>
    {
        c.FillPolygon([new Vector2(64f, 6f), new Vector2(116f, 24f), new Vector2(110f, 74f), new Vector2(64f, 122f), new Vector2(18f, 74f), new Vector2(12f, 24f)], Ink);
        // Both strokes end at (58, 82), where their round ends join into one tick.
        c.Line(new Vector2(40f, 64f), new Vector2(58f, 82f), 12f, h);
        c.Line(new Vector2(58f, 82f), new Vector2(90f, 46f), 12f, h);
    });

    private static void DrawGear(TexturePainter c, Color h)
    {
        const float centre = Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-along.Y, along.X);
            // For i = 2 the tooth points along +y: its root is centred on (64, 100), its tip on
            // (64, 122), and it narrows from 26 to 20 pixels.
            var inner = new Vector2(centre) + (along * 36f);
            var outer = new Vector2(centre) + (along * 58f);
            c.FillPolygon([inner - (across * 13f), outer - (across * 10f), outer + (across * 10f), inner + (across * 13f)], Ink);
        }

        // The radius of 44 buries the tooth roots, whose corners lie about 38 from the centre.
        c.FillEllipse(centre - 44f, centre - 44f, 88f, 88f, Ink);
        c.FillEllipse(centre - 18f, centre - 18f, 36f, 36f, h);
    }

    /// <summary>
    /// The hole colour should be opaque: it is blended over the white, so at alpha 0 the opening
    /// would stay white.
    /// </summary>
    private static Sprite Get(string name, Color hole, Action<TexturePainter, Color> draw)
    {
        var key = name + " " + hole;
        if (!Made.TryGetValue(key, out var sprite))
        {
            var canvas = new TexturePainter(Size, Size);
            draw(canvas, hole);
            sprite = Sprite.Create(canvas.ToTexture("Settings " + name));
            Made[key] = sprite;
        }

        return sprite;
    }
}
