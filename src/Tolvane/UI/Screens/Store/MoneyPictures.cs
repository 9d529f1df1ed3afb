using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art;

namespace Tolvane.UI.Screens.Store;

/// <summary>The notes and coins of the change screen, painted once per face value, and the small models that fly to the counter.</summary>
public static class MoneyPictures
{
    private const int NoteWidth = 200;
    private const int NoteHeight = 100;
    private const int CoinSize = 96;
    private static readonly Dictionary<(bool, int), Sprite> Made = [];

    public static Sprite For(bool note, int value)
    {
        if (!Made.TryGetValue((note, value), out var sprite))
        {
            sprite = Sprite.Create(note ? Note(value) : Coin(value));
            Made[(note, value)] = sprite;
        }

        return sprite;
    }

    /// <summary>The paper colour of a note.</summary>
    public static Color NoteColor(int dollars) => dollars switch
    {
        1 => Color.FromBytes(132, 176, 120),
        5 => Color.FromBytes(98, 150, 214),
        10 => Color.FromBytes(232, 158, 72),
        20 => Color.FromBytes(64, 168, 118),
        50 => Color.FromBytes(204, 104, 170),
        _ => Color.FromBytes(52, 160, 170),
    };

    /// <summary>The metal of a coin: copper for a cent, gold for fifty, silver between.</summary>
    public static Color CoinColor(int cents) => cents switch
    {
        1 => Color.FromBytes(196, 112, 64),
        50 => Color.FromBytes(232, 190, 70),
        _ => Color.FromBytes(196, 202, 210),
    };

    /// <summary>A thin slab or disc in the money's colour, as the counter shows a piece of change.</summary>
    public static Prefab Model(bool note, int value) => new(note ? "Note " + value : "Coin " + value, root =>
    {
        var piece = Primitives.Create(note ? PrimitiveType.Box : PrimitiveType.Cylinder, note ? NoteColor(value) : CoinColor(value), "Piece", root.Transform);
        piece.Transform.LocalScale = note ? new Vector3(0.15f, 0.002f, 0.07f) : new Vector3(0.024f, 0.002f, 0.024f);
    });

    /// <summary>Paper with a darker frame, fine lines, an oval for the portrait and a corner seal.</summary>
    private static Texture2D Note(int dollars)
    {
        var paper = NoteColor(dollars);
        var dark = Shade(paper, 0.62f);
        var light = Shade(paper, 1.18f);
        var painter = new TexturePainter(NoteWidth, NoteHeight);
        for (var y = 0; y < NoteHeight; y++)
        {
            for (var x = 0; x < NoteWidth; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(NoteWidth - 1 - x, NoteHeight - 1 - y));
                Color c;
                if (edge < 3)
                {
                    c = dark;
                }
                else if (edge < 9)
                {
                    c = ((x + y) / 3 % 2 == 0) ? light : paper;
                }
                else if (edge == 9 || edge == 10)
                {
                    c = dark;
                }
                else
                {
                    var dx = (x - (NoteWidth * 0.5f)) / 34f;
                    var dy = (y - (NoteHeight * 0.5f)) / 30f;
                    var oval = (dx * dx) + (dy * dy);
                    c = oval < 0.8f ? light : oval < 1f ? dark : (y % 6 == 0 ? Shade(paper, 0.92f) : paper);
                }

                painter.Set(x, y, c);
            }
        }

        return painter.ToTexture("note-" + dollars);
    }

    /// <summary>A disc with a raised rim, lit from the top left.</summary>
    private static Texture2D Coin(int cents)
    {
        var metal = CoinColor(cents);
        var painter = new TexturePainter(CoinSize, CoinSize);
        var r = (CoinSize / 2f) - 1f;
        for (var y = 0; y < CoinSize; y++)
        {
            for (var x = 0; x < CoinSize; x++)
            {
                var dx = x + 0.5f - (CoinSize / 2f);
                var dy = y + 0.5f - (CoinSize / 2f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                if (d > r)
                {
                    continue;
                }

                var light = 1f + (0.25f * (-(dx + dy) / (2f * r)));
                var rim = d > r - 8f;
                var groove = d > r - 11f && d <= r - 8f;
                var c = Shade(metal, groove ? 0.7f : rim ? light * 1.05f : light * 0.95f);
                painter.Set(x, y, c);
            }
        }

        return painter.ToTexture("coin-" + cents);
    }

    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);
}
