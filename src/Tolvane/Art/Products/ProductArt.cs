using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>
/// The models of the catalogue's products, true to life in size, made in code once (all together) and kept
/// in <see cref="ProductArtCache"/>; read on first use and shared. Every model is a single mesh with vertex colours and printed parts from one
/// label atlas, drawn with the one shared <see cref="Material"/>: the renderer batches each product's
/// items on the shelves into one instanced draw.
/// </summary>
public static partial class ProductArt
{
    private const int AtlasWidth = 2048;
    private const int AtlasHeight = 1024;

    /// <summary>Largest side, in metres, of the goods whose shadow is cast by their box.</summary>
    private const float ShadowBoxLimit = 0.26f;

    /// <summary>The segment scale and the smallest part kept in the version drawn from a distance.</summary>
    private const float DistantDetail = 0.5f;

    private const float DistantSmallestPart = 0.016f;

    private static readonly Lazy<ProductMeshes?> Kept = new(static () => ProductArtCache.ReadKept(ProductArtCache.RecipeKey()));

    private static readonly Lazy<Built> Models = new(Build);

    private static readonly Color Ink = Palette.Hex("#1F2937");
    private static readonly Color Paper = Palette.Hex("#FFFFFF");
    private static readonly Color Steel = Palette.Hex("#C9CED6");
    private static readonly Color Plastic = Palette.Hex("#F4F5F7");
    private static readonly Color Charcoal = Palette.Hex("#2B2F36");
    private static readonly ProductLook UnknownLook = new("?", "Unknown", Palette.Hex("#9AA3AD"), Paper, Ink, LogoShape.Diamond);

    /// <summary>The material every product shares: white, with <see cref="LabelAtlas"/> as its texture.</summary>
    public static Material Material => Models.Value.Material;

    /// <summary>The printed labels, screens and box fronts of all products, mip-mapped (2048 x 1024 px).</summary>
    public static Texture2D LabelAtlas => Models.Value.Atlas;

    /// <summary>Every product model, by catalogue product id.</summary>
    public static IReadOnlyDictionary<int, ProductModel> All => Models.Value.ById;

    /// <summary>The model for an id the catalogue does not hold: a plain grey box marked "?".</summary>
    public static ProductModel Unknown => Models.Value.Unknown;

    /// <summary>The model of product <paramref name="productId"/>; <see cref="Unknown"/> for an id without one.</summary>
    public static ProductModel Get(int productId) => Models.Value.ById.GetValueOrDefault(productId) ?? Models.Value.Unknown;

    /// <summary>Whether product <paramref name="productId"/> has a model of its own.</summary>
    public static bool Has(int productId) => Models.Value.ById.ContainsKey(productId);

    /// <summary>The pixels of the label atlas, for drawing icons and prints from the models on the CPU.</summary>
    internal static TexturePainter AtlasPixels => Models.Value.Canvas;

    /// <summary>
    /// Reads the kept meshes and atlas pixels on a worker thread, once the data folder is known; the models' first use
    /// waits for them. Making them, when none are kept, is left to that first use: the fonts' painters serve one thread.
    /// </summary>
    public static void ReadAhead() => _ = Task.Run(static () => Kept.Value);

    /// <summary>Makes every model and the atlas again, apart from the shared ones (for measuring the cost).</summary>
    internal static int BuildAgain() => Make().Meshes.Count;

    /// <summary>Makes every model and the atlas and writes them to <paramref name="path"/>, as the build does for the packaged resources.</summary>
    public static void Bake(string path) => ProductArtCache.Write(path, ProductArtCache.RecipeKey(), Make());

    /// <summary>The models and the atlas from the packaged or the data folder's cache (made and kept when neither holds them), with the atlas's texture and the shared material.</summary>
    private static Built Build()
    {
        var made = Kept.Value ?? ProductArtCache.MakeAndKeep(ProductArtCache.RecipeKey(), Make);
        var looks = Catalogue().ToDictionary(e => e.Id, e => e.Look);
        var texture = made.Canvas.ToTexture("ProductLabels");
        var material = new Material("Products", Color.White) { MainTexture = texture };
        var byId = made.Meshes.Where(m => looks.ContainsKey(m.Key)).ToDictionary(m => m.Key, m => new ProductModel(m.Key, looks[m.Key], m.Value, material));
        return new Built(byId, new ProductModel(0, UnknownLook, made.Unknown, material), material, texture, made.Canvas);
    }

    /// <summary>Paints the label atlas and builds every model's meshes.</summary>
    internal static ProductMeshes Make()
    {
        var atlas = new LabelAtlas(AtlasWidth, AtlasHeight);
        var meshes = new Dictionary<int, Mesh>();
        foreach (var (id, look, build) in Catalogue())
        {
            atlas.Record();
            var near = new MeshKit { PlainUv = atlas.PlainUv };
            build(near, look, atlas);
            atlas.Replay();
            var far = new MeshKit { PlainUv = atlas.PlainUv, Detail = DistantDetail, SmallestPart = DistantSmallestPart };
            build(far, look, atlas);
            meshes.Add(id, Finish(near, far, look.Title));
        }

        atlas.Record();

        var unknownKit = new MeshKit { PlainUv = atlas.PlainUv };
        var unknownLabel = atlas.Reserve(64, 64, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, UnknownLook.Primary);
            c.TextCentred("?", x + (w * 0.5f), y + (h * 0.5f), 44, Paper, bold: true);
        });
        unknownKit.Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.08f, 0.12f, 0.08f), Color.White, unknownLabel);
        return new ProductMeshes(meshes, Finish(unknownKit, null, "Unknown"), atlas.Canvas);
    }

    /// <summary>
    /// Stands the model on its origin, centred, and darkens its lowest part, where it meets the board. The version
    /// with fewer segments (<paramref name="far"/>) is drawn from a distance that grows with the model's size.
    /// </summary>
    private static Mesh Finish(MeshKit near, MeshKit? far, string name)
    {
        var bounds = near.Bounds;
        var largest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));

        // Small goods stand on shelves by the hundred: their box throws the same shadow at a fraction of the cost.
        Mesh? shadow = null;
        if (largest <= ShadowBoxLimit)
        {
            var box = new MeshKit();
            box.Box(new Vector3(0f, bounds.Size.Y * 0.5f, 0f), bounds.Size * new Vector3(0.9f, 1f, 0.9f), Color.White);
            shadow = box.Build(name + " (Shadow)");
        }

        Mesh? distant = null;
        if (far is not null && far.TriangleCount < near.TriangleCount * 0.8f)
        {
            StandOnOrigin(far, bounds);
            distant = far.Build(name + " (Distant)", shadow);
        }

        StandOnOrigin(near, bounds);
        return near.Build(name, shadow, distant, Math.Clamp(largest * 12f, 1.2f, 5f));
    }

    private static void StandOnOrigin(MeshKit kit, Engine.Scenes.Bounds bounds)
    {
        kit.Translate(new Vector3(-bounds.Center.X, -bounds.Min.Y, -bounds.Center.Z));
        kit.BakeShadow(0f, MathF.Min(bounds.Size.Y * 0.5f, 0.12f), 0.72f);
    }

    /// <summary>
    /// A printed face: <paramref name="look"/>'s colour, a band with the logo and the brand across the top,
    /// a picture (drawn by <paramref name="picture"/> into its area) and the title near the bottom.
    /// </summary>
    private static UvRect PrintedFace(LabelAtlas atlas, ProductLook look, int width, int height, Action<TexturePainter, float, float, float, float>? picture = null, string? title = null)
    {
        return atlas.Reserve(width, height, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary);
            var band = MathF.Max(h * 0.2f, 14f);
            c.FillRect(x, y, w, band, look.Secondary);
            BrandLine(c, look, x + (w * 0.5f), y + (band * 0.5f), band * 0.62f, w * 0.9f, Paper);
            var titleSize = (int)MathF.Max(9f, MathF.Min(w * 0.14f, h * 0.1f));
            var pictureTop = y + band + (h * 0.04f);
            var pictureBottom = y + h - (titleSize * 1.9f);
            picture?.Invoke(c, x + (w * 0.08f), pictureTop, w * 0.84f, pictureBottom - pictureTop);
            c.FillRect(x, y + h - (titleSize * 1.7f), w, titleSize * 1.7f, look.Accent);
            c.TextCentred(title ?? look.Title, x + (w * 0.5f), y + h - (titleSize * 0.85f), titleSize, Readable(look.Accent), bold: true, maxWidth: w * 0.92f);
        });
    }

    /// <summary>The logo and the brand name side by side, centred on (cx, cy).</summary>
    private static void BrandLine(TexturePainter c, ProductLook look, float cx, float cy, float size, float maxWidth, Color color)
    {
        var textSize = (int)MathF.Max(8f, size);
        var textWidth = TextPainter.Bold.Measure(look.Brand, textSize);
        while (textSize > 8 && textWidth + (size * 1.3f) > maxWidth)
        {
            textSize--;
            textWidth = TextPainter.Bold.Measure(look.Brand, textSize);
        }

        var logo = textSize * 1.05f;
        var left = cx - ((textWidth + (logo * 1.25f)) * 0.5f);
        LogoPainter.Draw(c, look.Logo, left + (logo * 0.5f), cy, logo, color);
        c.Text(look.Brand, left + (logo * 1.25f), cy - (textSize * 0.62f), textSize, color, bold: true);
    }

    /// <summary>A label strip that wraps round a can or bottle: the brand at the front (the strip's middle), stripes and the title.</summary>
    private static UvRect WrapLabel(LabelAtlas atlas, ProductLook look, int width, int height, string? caption = null)
    {
        return atlas.Reserve(width, height, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary);
            c.FillRect(x, y + (h * 0.78f), w, h * 0.1f, look.Secondary);
            c.FillRect(x, y + (h * 0.9f), w, h * 0.04f, look.Accent);

            // The front third carries the brand; the sides repeat the logo large and faint.
            var front = x + (w * 0.5f);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.17f), y + (h * 0.42f), h * 0.42f, look.Secondary.WithAlpha(0.55f));
            LogoPainter.Draw(c, look.Logo, x + (w * 0.83f), y + (h * 0.42f), h * 0.42f, look.Secondary.WithAlpha(0.55f));
            LogoPainter.Draw(c, look.Logo, front, y + (h * 0.2f), h * 0.2f, look.Accent);
            c.TextCentred(look.Brand, front, y + (h * 0.45f), (int)(h * 0.2f), Readable(look.Primary), bold: true, maxWidth: w * 0.3f);
            c.TextCentred(caption ?? look.Title, front, y + (h * 0.66f), (int)(h * 0.1f), Readable(look.Primary), maxWidth: w * 0.3f);
        });
    }

    /// <summary>Ink or paper, whichever reads better on <paramref name="background"/>.</summary>
    private static Color Readable(Color background) =>
        (0.299f * background.R) + (0.587f * background.G) + (0.114f * background.B) > 0.6f ? Ink : Paper;

    private sealed record Built(IReadOnlyDictionary<int, ProductModel> ById, ProductModel Unknown, Material Material, Texture2D Atlas, TexturePainter Canvas);
}
