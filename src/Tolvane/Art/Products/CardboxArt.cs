using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>
/// The delivery box: an open cardboard tray with two lid flaps hinged on its long edges, brown tape along the
/// seam and down the short sides, and a printed panel (the content's icon and name) on both long sides.
/// The box's origin is its centre, so a box resting on a floor at height 0 stands above 0. Meshes and
/// clips are built once per size and shared; the printed panels once per content.
/// </summary>
public static class CardboxArt
{
    /// <summary>Outer size of a product box in metres (x by y by z).</summary>
    public static readonly Vector3 ProductBoxSize = new(0.56f, 0.34f, 0.42f);

    /// <summary>Outer size of a furniture box in metres.</summary>
    public static readonly Vector3 FurnitureBoxSize = new(0.9f, 0.55f, 0.7f);

    /// <summary>Seconds the lid takes to open or close.</summary>
    public const float LidTime = 0.35f;

    /// <summary>Degrees a flap turns about its hinge to lie open, folded out and a little down.</summary>
    public const float OpenAngle = 205f;

    public const string FrontFlap = "FlapFront";

    public const string BackFlap = "FlapBack";

    private const float Wall = 0.008f;
    private const float CardboardRepeat = 0.5f;
    private const float TapeWidth = 0.07f;
    private const int PrintWidth = 256;
    private const int PrintHeight = 144;

    private static readonly Dictionary<Vector3, (Mesh Body, Mesh Flap, Mesh Print)> Meshes = new();
    private static readonly Dictionary<string, Material> Prints = new(StringComparer.Ordinal);
    private static readonly Lazy<Material> CardboardMaterial = new(() => new Material("Cardboard", Color.White) { MainTexture = Textures.CardboardPlain });
    private static readonly Lazy<Color> CardboardAverage = new(AverageOf);
    private static readonly Lazy<AnimationClip> OpenClip = new(() => LidClip("Open", 0f, OpenAngle));
    private static readonly Lazy<AnimationClip> CloseClip = new(() => LidClip("Close", OpenAngle, 0f));

    /// <summary>
    /// Builds the model of a box of <paramref name="size"/> under <paramref name="root"/> and returns the lid's
    /// clip player (clips "Open" and "Close") and the renderer that takes the focus outline.
    /// </summary>
    public static (Engine.Animation.Animation Lid, MeshRenderer Body) Build(GameObject root, Vector3 size, string printKey, Action<TexturePainter> paintPrint)
    {
        var meshes = MeshesFor(size);
        var body = Part("Body", root.Transform, Vector3.Zero, meshes.Body, CardboardMaterial.Value);
        Part("Print", body.Transform, Vector3.Zero, meshes.Print, PrintFor(printKey, paintPrint));
        var top = (size.Y * 0.5f) - 0.001f;
        Part(FrontFlap, body.Transform, new Vector3(0f, top, size.Z * 0.5f), meshes.Flap, CardboardMaterial.Value);
        var back = Part(BackFlap, body.Transform, new Vector3(0f, top, -size.Z * 0.5f), meshes.Flap, CardboardMaterial.Value);
        back.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var lid = root.AddComponent<Engine.Animation.Animation>();
        lid.PlayAutomatically = false;
        lid.AddClip(OpenClip.Value, "Open");
        lid.AddClip(CloseClip.Value, "Close");
        return (lid, body.GetComponent<MeshRenderer>()!);
    }

    /// <summary>
    /// The places of <paramref name="count"/> items on the floor of a box of <paramref name="size"/>, in filling
    /// order: rows across the box in <paramref name="layers"/> layers, the lowest first.
    /// </summary>
    public static Vector3[] SpotLayout(Vector3 size, int count, int layers = 1)
    {
        count = Math.Max(count, 1);
        layers = Math.Clamp(layers, 1, count);
        var perLayer = (int)Math.Ceiling(count / (float)layers);
        var columns = Math.Max(1, (int)Math.Ceiling(MathF.Sqrt(perLayer * size.X / size.Z)));
        var rows = (int)Math.Ceiling(perLayer / (float)columns);
        var inner = new Vector2(size.X - (4f * Wall), size.Z - (4f * Wall));
        var floor = (-size.Y * 0.5f) + Wall;
        var layerHeight = (size.Y - (2f * Wall)) / layers;
        var spots = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var layer = i / perLayer;
            var cell = i % perLayer;
            var x = ((cell % columns) + 0.5f) / columns;
            var z = ((cell / columns) + 0.5f) / rows;
            spots[i] = new Vector3((x - 0.5f) * inner.X, floor + (layer * layerHeight), (z - 0.5f) * inner.Y);
        }

        return spots;
    }

    /// <summary>Paints the print of a piece of furniture (or anything without an icon): a round badge with its initial and its name below.</summary>
    public static void PaintNamePrint(TexturePainter canvas, string name, Color badge)
    {
        canvas.FillEllipse(PrintWidth * 0.5f - 42f, 12f, 84f, 84f, badge);
        canvas.FillEllipse(PrintWidth * 0.5f - 34f, 20f, 68f, 68f, badge.Shade(1.15f));
        var initial = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "?";
        canvas.TextCentred(initial, PrintWidth * 0.5f, 54f, 44, Color.White, bold: true);
        PaintName(canvas, name);
    }

    private static void PaintName(TexturePainter canvas, string name)
    {
        var ink = Palette.Hex("#4A3320");
        canvas.TextCentred(name.ToUpperInvariant(), PrintWidth * 0.5f, 116f, 24, ink, bold: true, maxWidth: PrintWidth - 24f);
        canvas.Line(new Vector2(24f, 134f), new Vector2(PrintWidth - 24f, 134f), 3f, ink);
    }

    private static GameObject Part(string name, Transform parent, Vector3 position, Mesh mesh, Material material)
    {
        var part = GameObject.Create(name, parent, position);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }

    private static Material PrintFor(string key, Action<TexturePainter> paint)
    {
        if (Prints.TryGetValue(key, out var material))
        {
            return material;
        }

        var canvas = new TexturePainter(PrintWidth, PrintHeight);
        canvas.Fill(CardboardAverage.Value);
        canvas.Noise(0.04f, 16, key.Length);
        paint(canvas);
        material = new Material("CardboxPrint " + key, Color.White) { MainTexture = canvas.ToTexture("CardboxPrint " + key) };
        Prints[key] = material;
        return material;
    }

    private static (Mesh Body, Mesh Flap, Mesh Print) MeshesFor(Vector3 size)
    {
        if (!Meshes.TryGetValue(size, out var meshes))
        {
            meshes = (BodyMesh(size), FlapMesh(size), PrintMesh(size));
            Meshes[size] = meshes;
        }

        return meshes;
    }

    /// <summary>Five walls, cardboard outside and a darker inside, with the tape ends on the short sides.</summary>
    private static Mesh BodyMesh(Vector3 size)
    {
        var kit = new MeshKit();
        var h = size * 0.5f;
        var inside = Color.White.Shade(0.62f);
        var rim = Color.White.Shade(0.85f);
        foreach (var (normal, right, up) in Sides())
        {
            var extent = new Vector3(MathF.Abs(Vector3.Dot(right, h)), MathF.Abs(Vector3.Dot(up, h)), MathF.Abs(Vector3.Dot(normal, h)));
            var centre = normal * extent.Z;
            kit.Panel(centre, right * extent.X, up * extent.Y, normal, Color.White, Tile(extent.X * 2f, extent.Y * 2f));
            if (normal.Y < 0.5f)
            {
                var inner = centre - (normal * Wall);
                kit.Panel(inner, -right * (extent.X - Wall), up * (extent.Y - Wall), -normal, inside, Tile(extent.X * 2f, extent.Y * 2f));
            }

            if (MathF.Abs(normal.Y) < 0.5f)
            {
                var rimCentre = centre - (normal * Wall * 0.5f) + (Vector3.UnitY * h.Y);
                kit.Panel(rimCentre, right * extent.X, normal * Wall * 0.5f, Vector3.UnitY, rim);
            }
        }

        var tape = Palette.Hex("#B98A4E");
        foreach (var side in new[] { 1f, -1f })
        {
            var centre = new Vector3(side * (h.X + 0.001f), h.Y - 0.045f, 0f);
            kit.Panel(centre, new Vector3(0f, 0f, -side * TapeWidth * 0.5f), new Vector3(0f, 0.045f, 0f), Vector3.UnitX * side, tape);
        }

        kit.BakeShadow(-h.Y, h.Y, 0.82f);
        return kit.Build($"CardboxBody {size}");
    }

    /// <summary>One flap, hinged at its local origin and reaching towards -z to the box's middle, with its half of the tape.</summary>
    private static Mesh FlapMesh(Vector3 size)
    {
        var kit = new MeshKit();
        var half = new Vector2(size.X * 0.5f, size.Z * 0.25f);
        var centre = new Vector3(0f, 0f, -half.Y);
        kit.Panel(centre, Vector3.UnitX * half.X, -Vector3.UnitZ * half.Y, Vector3.UnitY, Color.White, Tile(size.X, size.Z * 0.5f));
        kit.Panel(centre - (Vector3.UnitY * 0.004f), -Vector3.UnitX * half.X, -Vector3.UnitZ * half.Y, -Vector3.UnitY, Color.White.Shade(0.7f), Tile(size.X, size.Z * 0.5f));
        var tapeCentre = new Vector3(0f, 0.0015f, -(size.Z * 0.5f) + (TapeWidth * 0.25f));
        kit.Panel(tapeCentre, Vector3.UnitX * (half.X + 0.002f), -Vector3.UnitZ * (TapeWidth * 0.25f), Vector3.UnitY, Palette.Hex("#B98A4E"));
        return kit.Build($"CardboxFlap {size}");
    }

    /// <summary>The printed panels on both long sides, just proud of the walls.</summary>
    private static Mesh PrintMesh(Vector3 size)
    {
        var kit = new MeshKit();
        var h = size * 0.5f;
        var printHalf = new Vector2(MathF.Min(h.X * 0.72f, h.Y * 1.2f), 0f);
        printHalf.Y = printHalf.X * PrintHeight / PrintWidth;
        foreach (var side in new[] { 1f, -1f })
        {
            var centre = new Vector3(0f, -h.Y * 0.12f, side * (h.Z + 0.0015f));
            kit.Print(centre, printHalf.X, printHalf.Y, Vector3.UnitZ * side, UvRect.Full);
        }

        return kit.Build($"CardboxPrint {size}");
    }

    /// <summary>The faces of the tray: the two long sides, the two short sides and the bottom (no top).</summary>
    private static IEnumerable<(Vector3 Normal, Vector3 Right, Vector3 Up)> Sides()
    {
        yield return (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        yield return (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        yield return (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        yield return (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        yield return (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
    }

    /// <summary>The print is ink on the box's own board: its ground is the board texture's mean colour.</summary>
    private static Color AverageOf()
    {
        var texture = Textures.CardboardPlain;
        var sum = Vector3.Zero;
        for (var y = 0; y < texture.Height; y += 4)
        {
            for (var x = 0; x < texture.Width; x += 4)
            {
                var c = texture.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
            }
        }

        sum /= (texture.Width / 4) * (texture.Height / 4);
        return new Color(sum.X, sum.Y, sum.Z);
    }

    private static UvRect Tile(float width, float height) => new(0f, 0f, width / CardboardRepeat, height / CardboardRepeat);

    /// <summary>Both flaps turn about their hinges (the back flap is turned round, so the same angle opens it outwards).</summary>
    private static AnimationClip LidClip(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        clip.AddTrack("Body/" + FrontFlap, AnimatedProperty.LocalEulerAngles, new AnimationKey(0f, new Vector3(from, 0f, 0f)), new AnimationKey(LidTime, new Vector3(to, 0f, 0f)));
        clip.AddTrack("Body/" + BackFlap, AnimatedProperty.LocalEulerAngles, new AnimationKey(0f, new Vector3(from, 180f, 0f)), new AnimationKey(LidTime, new Vector3(to, 180f, 0f)));
        return clip;
    }
}
