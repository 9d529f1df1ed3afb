using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art;

/// <summary>
/// The shared surface textures, drawn in code once on first use and mip-mapped. All of them tile:
/// set the mesh's uv to world metres divided by the texture's repeat length given here. Each carries
/// its own colours from the palette, so a material of white shows them as they are; plaster is near
/// white and takes its hue from the material colour (walls #F2EFE9, the accent wall).
/// </summary>
public static class Textures
{
    /// <summary>Metres covered by one repeat of <see cref="FloorTiles"/> (two 0.5 m tiles each way).</summary>
    public const float FloorTilesRepeat = 1f;

    /// <summary>Metres covered by one repeat of <see cref="Pavement"/> (two slabs each way).</summary>
    public const float PavementRepeat = 1.2f;

    /// <summary>Metres covered by one repeat of <see cref="Brick"/> (eight courses).</summary>
    public const float BrickRepeat = 0.6f;

    /// <summary>Size of a price tag texture from <see cref="CreatePriceTag"/>.</summary>
    public const int PriceTagWidth = 128;

    public const int PriceTagHeight = 64;

    private static readonly Lazy<Texture2D> FloorTilesTexture = new(DrawFloorTiles);
    private static readonly Lazy<Texture2D> PlasterTexture = new(DrawPlaster);
    private static readonly Lazy<Texture2D> CeilingTilesTexture = new(DrawCeilingTiles);
    private static readonly Lazy<Texture2D> WoodTexture = new(DrawWood);
    private static readonly Lazy<Texture2D> MetalTexture = new(DrawMetal);
    private static readonly Lazy<Texture2D> CardboardTexture = new(() => DrawCardboard(tape: true));
    private static readonly Lazy<Texture2D> CardboardPlainTexture = new(() => DrawCardboard(tape: false));
    private static readonly Lazy<Texture2D> AsphaltTexture = new(DrawAsphalt);
    private static readonly Lazy<Texture2D> PavementTexture = new(DrawPavement);
    private static readonly Lazy<Texture2D> BrickTexture = new(DrawBrick);

    /// <summary>Light floor tiles #D9D9D9 with #C4C4C4 grout, 256 px, 2 x 2 tiles.</summary>
    public static Texture2D FloorTiles => FloorTilesTexture.Value;

    /// <summary>Suspended ceiling tiles in their grid, 128 px, 2 x 2 tiles; one repeat covers <see cref="CeilingTilesRepeat"/> metres.</summary>
    public static Texture2D CeilingTiles => CeilingTilesTexture.Value;

    public const float CeilingTilesRepeat = 1.2f;

    /// <summary>Painted plaster, near white with faint noise, 128 px; tint it with the material colour.</summary>
    public static Texture2D Plaster => PlasterTexture.Value;

    /// <summary>Wood grain along u in #B07A4A tones, 256 px; one repeat is about half a metre of board.</summary>
    public static Texture2D Wood => WoodTexture.Value;

    /// <summary>Brushed metal #9AA3AD with streaks along u, 128 px.</summary>
    public static Texture2D Metal => MetalTexture.Value;

    /// <summary>Cardboard #C9A26B with flute lines along v and a band of tape #E3D3A8 down the middle (a box lid), 256 px.</summary>
    public static Texture2D Cardboard => CardboardTexture.Value;

    /// <summary>The same cardboard without tape, for box sides.</summary>
    public static Texture2D CardboardPlain => CardboardPlainTexture.Value;

    /// <summary>Asphalt #4A4E54 with grit, 128 px; lane marks are separate geometry.</summary>
    public static Texture2D Asphalt => AsphaltTexture.Value;

    /// <summary>Pavement slabs #B8B4AC with joints, 128 px, 2 x 2 slabs.</summary>
    public static Texture2D Pavement => PavementTexture.Value;

    /// <summary>Red-brown brick in running bond with light mortar, 128 px, eight courses.</summary>
    public static Texture2D Brick => BrickTexture.Value;

    /// <summary>Every shared surface texture, for tests and warming up.</summary>
    public static IReadOnlyList<Texture2D> All =>
        [FloorTiles, CeilingTiles, Plaster, Wood, Metal, Cardboard, CardboardPlain, Asphalt, Pavement, Brick];

    /// <summary>Paints every shared surface texture anew, without the ones kept (for baking them).</summary>
    internal static IReadOnlyList<Texture2D> DrawAll() =>
        [DrawFloorTiles(), DrawCeilingTiles(), DrawPlaster(), DrawWood(), DrawMetal(), DrawCardboard(tape: true), DrawCardboard(tape: false), DrawAsphalt(), DrawPavement(), DrawBrick()];

    /// <summary>A new shelf price tag of <see cref="PriceTagWidth"/> x <see cref="PriceTagHeight"/> showing <paramref name="price"/> (e.g. "$4.99").</summary>
    public static Texture2D CreatePriceTag(string price)
    {
        var tag = new Texture2D(PriceTagWidth, PriceTagHeight, "PriceTag") { MipMaps = true };
        DrawPriceTag(tag, price);
        return tag;
    }

    /// <summary>Repaints a tag made by <see cref="CreatePriceTag"/> with a new price; the uploaded copy follows at the next draw.</summary>
    public static void DrawPriceTag(Texture2D tag, string price)
    {
        var canvas = new TexturePainter(PriceTagWidth, PriceTagHeight);
        canvas.Fill(Palette.Hex("#FFFFFF"));
        canvas.FillRect(0f, 0f, PriceTagWidth, 14f, Palette.Hex("#F59E0B"));
        canvas.FillRect(4f, 3f, 30f, 8f, Palette.Hex("#FFFFFF"), 4f);
        canvas.TextCentred(price, PriceTagWidth * 0.5f, 39f, 34, Palette.Hex("#1F2937"), bold: true, maxWidth: PriceTagWidth - 10f);
        canvas.FillRect(0f, PriceTagHeight - 4f, PriceTagWidth, 4f, Palette.Hex("#E5E7EB"));
        canvas.CopyTo(tag);
    }

    private static Texture2D DrawFloorTiles()
    {
        const int size = 256;
        const int tile = size / 2;
        return PaintedTextures.Texture("FloorTiles", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#C4C4C4"));
            for (var ty = 0; ty < 2; ty++)
            {
                for (var tx = 0; tx < 2; tx++)
                {
                    // Each tile a shade apart, as laid tiles are.
                    var shade = 0.985f + (0.03f * TexturePainter.Hash(tx, ty, 11));
                    var c = Palette.Hex("#D9D9D9");
                    canvas.FillRect((tx * tile) + 2f, (ty * tile) + 2f, tile - 4f, tile - 4f, new Color(c.R * shade, c.G * shade, c.B * shade), 2f);

                    // Wear: grime settled along the grout, and a few faint scuffs away from the middle.
                    var grime = new Color(0.45f, 0.45f, 0.47f, 0.08f);
                    canvas.FillRect((tx * tile) + 2f, (ty * tile) + 2f, tile - 4f, 5f, grime);
                    canvas.FillRect((tx * tile) + 2f, (ty * tile) + tile - 7f, tile - 4f, 5f, grime);
                    canvas.FillRect((tx * tile) + 2f, (ty * tile) + 7f, 5f, tile - 14f, grime);
                    canvas.FillRect((tx * tile) + tile - 7f, (ty * tile) + 7f, 5f, tile - 14f, grime);
                    for (var i = 0; i < 3; i++)
                    {
                        var sx = (tx * tile) + 14f + (TexturePainter.Hash(tx + i, ty, 23) * (tile * 0.35f));
                        var sy = (ty * tile) + 80f + (TexturePainter.Hash(tx, ty + i, 29) * 30f);
                        canvas.Line(new Vector2(sx, sy), new Vector2(sx + 18f + (i * 6f), sy + 3f - (i * 4f)), 2f, new Color(0.35f, 0.35f, 0.38f, 0.1f));
                    }
                }
            }

            canvas.Noise(0.025f, 32, 3);
        });
    }

    /// <summary>Suspended ceiling tiles: 2 x 2 tiles off-white in a light metal grid, 128 px.</summary>
    private static Texture2D DrawCeilingTiles()
    {
        const int size = 128;
        const int tile = size / 2;
        return PaintedTextures.Texture("CeilingTiles", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#D5D8DC"));
            for (var ty = 0; ty < 2; ty++)
            {
                for (var tx = 0; tx < 2; tx++)
                {
                    canvas.FillRect((tx * tile) + 1.5f, (ty * tile) + 1.5f, tile - 3f, tile - 3f, Palette.Hex("#FAFAF7"));
                }
            }

            canvas.Noise(0.03f, 32, 8);
        });
    }

    private static Texture2D DrawPlaster()
    {
        return PaintedTextures.Texture("Plaster", 128, 128, canvas =>
        {
            canvas.Fill(Palette.Hex("#FBFAF8"));
            canvas.Noise(0.02f, 16, 5);
            canvas.Noise(0.015f, 64, 6);
        });
    }

    private static Texture2D DrawWood()
    {
        const int size = 256;
        return PaintedTextures.Texture("Wood", size, size, canvas =>
        {
            var light = Palette.Wood.Shade(1.1f);
            var dark = Palette.Wood.Shade(0.8f);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var u = x / (float)size;
                    var v = y / (float)size;

                    // Long straight grain along u: stripes across v, gently wavering, with fine fibres on top.
                    var waver = TexturePainter.TileNoise(u, v, 3, 6, 21) * 1.6f;
                    var grain = 0.5f + (0.5f * MathF.Sin(((v * 22f) + waver) * MathF.PI * 2f));
                    var fibre = TexturePainter.TileNoise(u, v, 8, 128, 22);
                    var t = Math.Clamp((MathF.Pow(grain, 3f) * 0.55f) + (fibre * 0.45f), 0f, 1f);
                    canvas.Blend(x, y, Color.Lerp(light, dark, t));
                }
            }

            // Planks: a faint joint every quarter, across the grain at staggered places.
            for (var plank = 0; plank < 4; plank++)
            {
                canvas.FillRect(0f, (plank * size / 4f) - 0.5f, size, 1f, dark.Shade(0.85f).WithAlpha(0.5f));
            }

        });
    }

    private static Texture2D DrawMetal()
    {
        const int size = 128;
        return PaintedTextures.Texture("Metal", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#9AA3AD"));
            for (var y = 0; y < size; y++)
            {
                // Streaks: every row its own shade, varying slowly along it.
                for (var x = 0; x < size; x++)
                {
                    var streak = TexturePainter.TileNoise(x / (float)size, y / (float)size, 128, 31);
                    var drift = TexturePainter.TileNoise(x / (float)size, y / (float)size, 4, 32);
                    canvas.Blend(x, y, streak > 0.5f ? Color.White : Color.Black, (MathF.Abs(streak - 0.5f) * 0.12f) + (drift * 0.03f));
                }
            }

        });
    }

    private static Texture2D DrawCardboard(bool tape)
    {
        const int size = 256;
        return PaintedTextures.Texture(tape ? "Cardboard" : "CardboardPlain", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#C9A26B"));

            // The flutes show through the liner as soft stripes 8 px apart.
            canvas.Modulate((x, _) => 1f + (0.035f * MathF.Sin(x / 8f * MathF.PI * 2f)));
            canvas.Noise(0.04f, 32, 41);
            canvas.Noise(0.03f, 128, 42);
            if (tape)
            {
                var band = Palette.Hex("#E3D3A8");
                canvas.FillRect(size * 0.38f, 0f, size * 0.24f, size, band);
                canvas.FillRect(size * 0.38f, 0f, 2f, size, band.Shade(0.9f));
                canvas.FillRect((size * 0.62f) - 2f, 0f, 2f, size, band.Shade(0.9f));
            }

        });
    }

    private static Texture2D DrawAsphalt()
    {
        const int size = 128;
        return PaintedTextures.Texture("Asphalt", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#4A4E54"));
            canvas.Noise(0.06f, 16, 51);
            for (var i = 0; i < 420; i++)
            {
                var x = (int)(TexturePainter.Hash(i, 0, 52) * size);
                var y = (int)(TexturePainter.Hash(i, 1, 52) * size);
                var bright = TexturePainter.Hash(i, 2, 52) > 0.5f;
                canvas.Blend(x, y, bright ? Palette.Hex("#8A8F96") : Palette.Hex("#2E3136"), 0.6f);
            }

        });
    }

    private static Texture2D DrawPavement()
    {
        const int size = 128;
        const int slab = size / 2;
        return PaintedTextures.Texture("Pavement", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#8E8A84"));
            for (var sy = 0; sy < 2; sy++)
            {
                for (var sx = 0; sx < 2; sx++)
                {
                    var c = Palette.Hex("#B8B4AC").Shade(0.96f + (0.06f * TexturePainter.Hash(sx, sy, 61)));
                    canvas.FillRect((sx * slab) + 1.5f, (sy * slab) + 1.5f, slab - 3f, slab - 3f, c, 1.5f);
                }
            }

            canvas.Noise(0.05f, 32, 62);
        });
    }

    private static Texture2D DrawBrick()
    {
        const int size = 128;
        const int courses = 8;
        const int course = size / courses;
        const int brick = size / 4;
        return PaintedTextures.Texture("Brick", size, size, canvas =>
        {
            canvas.Fill(Palette.Hex("#D8CFC2"));
            for (var row = 0; row < courses; row++)
            {
                var offset = row % 2 == 0 ? 0 : brick / 2;
                for (var column = -1; column < 4; column++)
                {
                    var shade = 0.9f + (0.18f * TexturePainter.Hash(column & 3, row, 71));
                    var c = Palette.Hex("#A4553A").Shade(shade);
                    var x = (column * brick) + offset;

                    // Bricks that cross the right edge are drawn again at the left so the texture tiles.
                    canvas.FillRect(x + 1f, (row * course) + 1f, brick - 2f, course - 2f, c, 1f);
                    canvas.FillRect(x + 1f - size, (row * course) + 1f, brick - 2f, course - 2f, c, 1f);
                }
            }

            canvas.Noise(0.06f, 64, 72);
        });
    }
}
