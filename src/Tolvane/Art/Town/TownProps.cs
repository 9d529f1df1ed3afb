using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Town;

/// <summary>
/// The small pieces of the franchise shops and the navigation: the roller shutter and the price board of a shop for
/// sale, the open sign and flower pots of a bought one, the worker's dollar sign, and the driving arrow.
/// </summary>
public static class TownProps
{
    public static readonly Material ArrowMaterial = new("NavigationArrow", Palette.Hex("#34C759")) { Emission = 0.55f };

    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);
    private static readonly Dictionary<float, Mesh> shutters = new();
    private static readonly Lazy<Mesh> PotsMesh = new(BuildPots);
    private static readonly Lazy<Mesh> BoardMesh = new(BuildBoard);
    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);
    private static readonly Lazy<Material> CoinMaterial = new(() => new Material("DollarSign", Color.White) { MainTexture = CoinTexture(), Emission = 0.45f });
    private static readonly Lazy<Material> OpenMaterial = new(() => new Material("FranchiseOpen", Color.White) { MainTexture = Label("OPEN", "WELCOME", Palette.UiGreen), Emission = 0.4f });
    private static readonly Dictionary<int, Material> boards = new();

    /// <summary>An arrow 0.5 m long pointing along +z, lying flat.</summary>
    public static Mesh Arrow => ArrowMesh.Value;

    /// <summary>A grey roller shutter down over a shop front <paramref name="width"/> wide, facing +z.</summary>
    public static void Shutter(Transform parent, float width)
    {
        if (!shutters.TryGetValue(width, out var mesh))
        {
            mesh = BuildShutter(width);
            shutters[width] = mesh;
        }

        Draw(parent, "Shutter", mesh, TownArt.Painted, Vector3.Zero);
    }

    /// <summary>A board on the pavement: "FOR SALE" and the price in dollars.</summary>
    public static void PriceBoard(Transform parent, Vector3 at, int price)
    {
        if (!boards.TryGetValue(price, out var material))
        {
            material = new Material("FranchisePrice", Color.White) { MainTexture = Label("FOR SALE", "$" + price.ToString("N0", CultureInfo.InvariantCulture), Palette.Hex("#E5383B")) };
            boards[price] = material;
        }

        Draw(parent, "PriceBoard", BoardMesh.Value, material, at);
    }

    /// <summary>A bought shop's front: an open sign by the door and flower pots under the windows.</summary>
    public static void OpenFront(Transform parent, float width)
    {
        Draw(parent, "OpenSign", BoardMesh.Value, OpenMaterial.Value, new Vector3(0.9f, 0f, 1.3f));
        var pots = Draw(parent, "Pots", PotsMesh.Value, TownArt.Painted, Vector3.Zero);
        pots.Transform.LocalScale = new Vector3(width / 12f, 1f, 1f);
    }

    /// <summary>A spinning gold coin with a dollar on it, over a worker's head.</summary>
    public static GameObject DollarSign(Transform worker)
    {
        var sign = Draw(worker, "DollarSign", CoinMesh.Value, CoinMaterial.Value, new Vector3(0f, 2.1f, 0f));
        sign.AddComponent<Utility.RotatingObject>();
        return sign;
    }

    private static GameObject Draw(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var obj = GameObject.Create(name, parent, Vector3.Zero);
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    private static Mesh BuildArrow()
    {
        var k = new MeshKit();
        var green = Color.White;
        var rim = new Color(0.75f, 0.9f, 0.78f);
        k.Box(new Vector3(0f, 0f, -0.08f), new Vector3(0.12f, 0.05f, 0.3f), green);
        // The head: a flat triangle, drawn from both sides, over a rim a shade paler.
        foreach (var (y, colour) in (ReadOnlySpan<(float, Color)>)[(0.026f, green), (-0.026f, rim)])
        {
            var normal = y > 0f ? Vector3.UnitY : -Vector3.UnitY;
            var a = k.Vertex(new Vector3(-0.2f, y, 0.06f), normal, Vector2.Zero, colour);
            var b = k.Vertex(new Vector3(0f, y, 0.27f), normal, Vector2.Zero, colour);
            var c = k.Vertex(new Vector3(0.2f, y, 0.06f), normal, Vector2.Zero, colour);
            k.Triangle(a, b, c);
            k.Triangle(a, c, b);
        }

        return k.Build("NavigationArrow");
    }

    private static Mesh BuildShutter(float width)
    {
        var k = new MeshKit();
        var front = width - 1.2f;
        var metal = Palette.Hex("#A7AEB8");
        k.Box(new Vector3(0f, 1.25f, 0.22f), new Vector3(front, 2.5f, 0.06f), metal);
        for (var y = 0.15f; y < 2.45f; y += 0.16f)
        {
            k.Box(new Vector3(0f, y, 0.26f), new Vector3(front - 0.02f, 0.025f, 0.02f), metal.Shade(0.78f));
        }

        k.Box(new Vector3(0f, 2.5f, 0.3f), new Vector3(front + 0.1f, 0.22f, 0.2f), metal.Shade(0.7f));
        k.Box(new Vector3(0f, 0.05f, 0.27f), new Vector3(front, 0.1f, 0.06f), metal.Shade(0.6f));
        return k.Build("FranchiseShutter");
    }

    /// <summary>An A-frame board facing +z, its face 0.6 x 0.8 m carrying the whole texture.</summary>
    private static Mesh BuildBoard()
    {
        var k = new MeshKit();
        var wood = Palette.Wood;
        using (k.Place(new Vector3(0f, 0.55f, 0.12f), new Vector3(-12f, 0f, 0f)))
        {
            k.Box(new Vector3(0f, 0f, -0.02f), new Vector3(0.66f, 0.9f, 0.03f), wood);
            k.Print(new Vector3(0f, 0f, 0.001f), 0.3f, 0.4f, Vector3.UnitZ, UvRect.Full);
        }

        using (k.Place(new Vector3(0f, 0.55f, -0.12f), new Vector3(12f, 0f, 0f)))
        {
            k.Box(Vector3.Zero, new Vector3(0.66f, 0.9f, 0.03f), wood.Shade(0.8f));
        }

        return k.Build("FranchiseBoard");
    }

    /// <summary>Flower pots along a 12 m front, just in front of the windows.</summary>
    private static Mesh BuildPots()
    {
        var k = new MeshKit();
        var clay = Palette.Hex("#B4532A");
        var blooms = new[] { Palette.Hex("#F43F5E"), Palette.Hex("#FACC15"), Palette.Hex("#A855F7"), Palette.Hex("#FB923C") };
        var i = 0;
        foreach (var x in (ReadOnlySpan<float>)[-4.6f, -3.2f, 3.2f, 4.6f])
        {
            k.Cylinder(new Vector3(x, 0f, 0.55f), 0.26f, 0.42f, clay, 10);
            k.Sphere(new Vector3(x, 0.6f, 0.55f), new Vector3(0.3f, 0.24f, 0.3f), Palette.Hex("#4E9F3D"), 8);
            k.Sphere(new Vector3(x + 0.08f, 0.72f, 0.5f), new Vector3(0.14f, 0.12f, 0.14f), blooms[i++ % blooms.Length], 6);
        }

        return k.Build("FranchisePots");
    }

    /// <summary>A coin 0.5 m across standing upright, its faces along ±z carrying the texture.</summary>
    private static Mesh BuildCoin()
    {
        var k = new MeshKit();
        using (k.Place(new Vector3(0f, 0f, -0.03f), new Vector3(90f, 0f, 0f)))
        {
            k.Cylinder(Vector3.Zero, 0.25f, 0.06f, Palette.Hex("#D4A017"), 18);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            k.Print(new Vector3(0f, 0f, side * 0.032f), 0.24f, 0.24f, new Vector3(0f, 0f, side), UvRect.Full);
        }

        return k.Build("DollarCoin");
    }

    private static Texture2D CoinTexture()
    {
        var canvas = new TexturePainter(128, 128);
        canvas.Fill(new Color(0f, 0f, 0f, 0f));
        canvas.FillEllipse(0f, 0f, 128f, 128f, Palette.Hex("#E8B923"));
        canvas.FillEllipse(10f, 10f, 108f, 108f, Palette.Hex("#F6CF3A"));
        canvas.TextCentred("$", 64f, 66f, 92, Palette.Hex("#2E9E5B"), bold: true);
        return canvas.ToTexture("DollarCoin");
    }

    /// <summary>A small board's face: a bold first line and a second one, white on a colour.</summary>
    private static Texture2D Label(string top, string bottom, Color colour)
    {
        var canvas = new TexturePainter(192, 256);
        canvas.Fill(Color.White);
        canvas.FillRect(8f, 8f, 176f, 240f, colour, 14f);
        canvas.TextCentred(top, 96f, 84f, 34, Color.White, bold: true, maxWidth: 170f);
        canvas.FillRect(24f, 128f, 144f, 4f, Color.White);
        canvas.TextCentred(bottom, 96f, 180f, 32, Color.White, bold: true, maxWidth: 170f);
        return canvas.ToTexture("TownBoard");
    }
}
