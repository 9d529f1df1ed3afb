using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Scenes;

namespace Tolvane.Art.Building;

/// <summary>
/// The store building's look: tiled floor, painted walls with a skirting, a ceiling with light panels, the
/// shop windows and the fascia. Static parts are merged into one mesh per material; their colliders are
/// separate boxes on the floor and wall layers.
/// </summary>
public static class BuildingArt
{
    public static readonly Material Floor = new("StoreFloor", Color.White) { MainTexture = Textures.FloorTiles };
    public static readonly Material Plaster = new("StorePlaster", Color.White) { MainTexture = Textures.Plaster };
    public static readonly Material Pavement = new("StorePavement", Color.White) { MainTexture = Textures.Pavement };
    public static readonly Material Brick = new("StoreBrick", Color.White) { MainTexture = Textures.Brick };
    public static readonly Material Frame = new("StoreFrame", Color.White) { MainTexture = Textures.Metal };
    public static readonly Material Window = new("StoreWindow", new Color(0.7f, 0.86f, 0.95f, 0.28f));

    /// <summary>The ceiling glows a little, as a ceiling lit by its panels does.</summary>
    public static readonly Material Ceiling = new("StoreCeiling", Color.White) { MainTexture = Textures.CeilingTiles, Emission = 0.35f };

    /// <summary>What the sign says before the shop has a name.</summary>
    public const string UnnamedSign = "24/7";

    /// <summary>The shop sign over the entrance: the shop's name painted on the fascia.</summary>
    public static readonly Material Sign = new("StoreSign", Color.White) { Emission = 0.3f };

    /// <summary>Light panels: drawn bright whatever the light (see <see cref="Material.Emission"/>).</summary>
    public static readonly Material LightPanel = new("StoreLightPanel", Palette.Hex("#FFFBEB")) { Emission = 1f };

    public static readonly Color WallColor = Palette.Wall;
    public static readonly Color AccentColor = Palette.Hex("#5FA8A0");
    public static readonly Color SkirtingColor = Palette.Skirting;
    public static readonly Color CeilingColor = Palette.Hex("#FAFAF7");
    public static readonly Color FasciaColor = Palette.Hex("#1E40AF");

    private const float F = StoreScene.FloorHeight;

    /// <summary>
    /// The fixed shell under <paramref name="parent"/>: floor and pavement (floor layer), outer walls, shop
    /// windows and the fascia (wall layer), the ceiling with its light panels.
    /// </summary>
    public static void Build(Transform parent)
    {
        var floor = new MeshKit();
        var pavement = new MeshKit();
        var plaster = new MeshKit();
        var brick = new MeshKit();
        var frame = new MeshKit();
        var glass = new MeshKit();
        var panels = new MeshKit();
        var ceiling = new MeshKit();
        const float left = StoreScene.LeftX;
        const float right = StoreScene.RightX;
        const float back = StoreScene.BackZ;
        const float front = StoreScene.FrontZ;
        const float t = StoreScene.WallThickness;
        const float height = StoreScene.CeilingHeight;
        var width = right - left;
        var depth = front - back;
        var midX = (left + right) * 0.5f;
        var midZ = (back + front) * 0.5f;

        LitFloor(floor);
        Solid("Floor", parent, new Vector3(midX, F * 0.5f, midZ), new Vector3(width + (2f * t), F, depth + (2f * t)), StoreScene.FloorLayer);

        // The pavement runs the whole front and a little past the sides; the kerb drops to the street.
        const float pavementLeft = left - 6f;
        const float pavementRight = right + 6f;
        var pavementWidth = pavementRight - pavementLeft;
        var pavementDepth = StoreScene.KerbZ - StoreScene.FacadeZ;
        pavement.Panel(new Vector3(0f, F, StoreScene.FacadeZ + (pavementDepth * 0.5f)), new Vector3(pavementWidth * 0.5f, 0f, 0f), new Vector3(0f, 0f, pavementDepth * 0.5f), Vector3.UnitY, Color.White, Tiled(pavementWidth, pavementDepth, Textures.PavementRepeat));
        pavement.Box(new Vector3(0f, (F + StoreScene.StreetLevel) * 0.5f, StoreScene.KerbZ - 0.08f), new Vector3(pavementWidth, F - StoreScene.StreetLevel, 0.16f), Palette.Kerb);
        Solid("Pavement", parent, new Vector3(0f, F * 0.5f, StoreScene.FacadeZ + (pavementDepth * 0.5f)), new Vector3(pavementWidth, F, pavementDepth), StoreScene.FloorLayer);

        // Outer walls: plaster inside, brick outside, a skirting along the floor.
        var wallY = F + (height * 0.5f);
        AddWall(plaster, brick, parent, new Vector3(midX, wallY, back - (t * 0.5f)), new Vector3(width + (2f * t), height, t), WallColor);
        AddWall(plaster, brick, parent, new Vector3(left - (t * 0.5f), wallY, midZ), new Vector3(t, height, depth), WallColor);
        AddWall(plaster, brick, parent, new Vector3(right + (t * 0.5f), wallY, midZ), new Vector3(t, height, depth), WallColor);
        plaster.Box(new Vector3(StoreScene.SectionWallX[0] * 0.5f + (left * 0.5f), wallY, back + 0.01f), new Vector3(StoreScene.SectionWallX[0] - left, height, 0.02f), AccentColor);
        Skirting(plaster, new Vector3(midX, F + 0.05f, back + 0.03f), new Vector3(width, 0.1f, 0.03f));
        Skirting(plaster, new Vector3(left + 0.03f, F + 0.05f, midZ), new Vector3(0.03f, 0.1f, depth));
        Skirting(plaster, new Vector3(right - 0.03f, F + 0.05f, midZ), new Vector3(0.03f, 0.1f, depth));

        BuildFront(plaster, brick, frame, glass, parent);

        // Suspended ceiling tiles with a grid of light panels, and a flat roof edge.
        ceiling.TiledBox(new Vector3(midX, F + height + 0.06f, midZ), new Vector3(width + (2f * t), 0.12f, depth + (2f * t)), CeilingColor, Textures.CeilingTilesRepeat);
        foreach (var spot in LightPanelSpots)
        {
            panels.Box(new Vector3(spot.X, F + height - 0.005f, spot.Y), new Vector3(1.2f, 0.01f, 0.6f), Color.White);
            frame.Box(new Vector3(spot.X, F + height - 0.004f, spot.Y), new Vector3(1.28f, 0.006f, 0.68f), Palette.Hex("#E2E8F0"));
        }

        plaster.BakeShadow(F, F + 0.8f, 0.8f);
        Draw("Floor", parent, floor.Build("StoreFloor"), Floor);
        Draw("Pavement", parent, pavement.Build("StorePavement"), Pavement);
        Draw("Walls", parent, plaster.Build("StoreWalls"), Plaster);
        Draw("Brick", parent, brick.Build("StoreBrick"), Brick);
        Draw("Frames", parent, frame.Build("StoreFrames"), Frame);
        Draw("Windows", parent, glass.Build("StoreWindows"), Window);
        Draw("LightPanels", parent, panels.Build("StoreLightPanels"), LightPanel);
        Draw("Ceiling", parent, ceiling.Build("StoreCeiling"), Ceiling);
    }

    /// <summary>The wall between the open store and the sections not yet bought; its origin is on the floor at its middle.</summary>
    public static Transform BuildMovableWall(Transform parent)
    {
        var depth = StoreScene.FrontZ - StoreScene.BackZ;
        var wall = GameObject.Create("MovableWall", parent, Vector3.Zero);
        wall.Layer = StoreScene.WallLayer;
        var kit = new MeshKit();
        WallBox(kit, new Vector3(0f, StoreScene.CeilingHeight * 0.5f, 0f), new Vector3(0.2f, StoreScene.CeilingHeight, depth), AccentColor.Shade(1.08f), 1f);
        Skirting(kit, new Vector3(-0.11f, 0.05f, 0f), new Vector3(0.02f, 0.1f, depth));
        kit.BakeShadow(0f, 0.8f, 0.8f);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = kit.Build("MovableWall");
        renderer.SharedMaterial = Plaster;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, StoreScene.CeilingHeight * 0.5f, 0f);
        collider.Size = new Vector3(0.2f, StoreScene.CeilingHeight, depth);
        return wall.Transform;
    }

    /// <summary>The centres (x, z) of the ceiling's light panels.</summary>
    public static IReadOnlyList<Vector2> LightPanelSpots { get; } = PanelSpots();

    /// <summary>
    /// How much light reaches the floor at (x, z), baked into its vertex colours, as no lamp could afford it per
    /// pixel here: pools under the ceiling panels, daylight falling off from the shop windows, and darker corners
    /// along the walls.
    /// </summary>
    public static float FloorLight(float x, float z)
    {
        var pools = 0f;
        foreach (var spot in LightPanelSpots)
        {
            pools += MathF.Exp(-Vector2.DistanceSquared(spot, new Vector2(x, z)) / 2.4f);
        }

        var daylight = MathF.Exp(-(StoreScene.FrontZ - z) / 2f);
        // The front is mostly glass: only the other walls shade the floor beside them.
        var wall = MathF.Min(MathF.Min(x - StoreScene.LeftX, StoreScene.RightX - x), z - StoreScene.BackZ);
        var corner = 1f - (0.25f * MathF.Exp(-MathF.Max(wall, 0f) / 0.45f));
        return Math.Clamp((0.84f + (0.13f * MathF.Min(pools, 1.2f)) + (0.14f * daylight)) * corner, 0f, 1f);
    }

    private static List<Vector2> PanelSpots()
    {
        var spots = new List<Vector2>();
        for (var x = StoreScene.LeftX + 3f; x < StoreScene.RightX - 1f; x += 4f)
        {
            for (var z = StoreScene.BackZ + 2.5f; z < StoreScene.FrontZ - 1f; z += 3.5f)
            {
                spots.Add(new Vector2(x, z));
            }
        }

        return spots;
    }

    /// <summary>The floor in half-metre cells, tiled from its back-left corner, its light from <see cref="FloorLight"/>.</summary>
    private static void LitFloor(MeshKit kit)
    {
        const float cell = 0.5f;
        const int across = (int)((StoreScene.RightX - StoreScene.LeftX) / cell);
        const int deep = (int)((StoreScene.FrontZ - StoreScene.BackZ) / cell);
        var first = kit.VertexCount;
        for (var j = 0; j <= deep; j++)
        {
            for (var i = 0; i <= across; i++)
            {
                var x = StoreScene.LeftX + (i * cell);
                var z = StoreScene.BackZ + (j * cell);
                var light = FloorLight(x, z);
                var uv = new Vector2((x - StoreScene.LeftX) / Textures.FloorTilesRepeat, (z - StoreScene.BackZ) / Textures.FloorTilesRepeat);
                kit.Vertex(new Vector3(x, F, z), Vector3.UnitY, uv, new Color(light, light, light));
            }
        }

        for (var j = 0; j < deep; j++)
        {
            for (var i = 0; i < across; i++)
            {
                var a = first + (j * (across + 1)) + i;
                kit.Quad(a, a + 1, a + across + 2, a + across + 1);
            }
        }
    }

    private static void Skirting(MeshKit kit, Vector3 centre, Vector3 size) => kit.Box(centre, size, SkirtingColor);

    /// <summary>A wall of plaster with a brick skin on its outer side, and its wall-layer collider.</summary>
    private static void AddWall(MeshKit plaster, MeshKit brick, Transform parent, Vector3 centre, Vector3 size, Color color)
    {
        WallBox(plaster, centre, size, color, 1f);
        var outward = Vector3.Normalize(new Vector3(centre.X - ((StoreScene.LeftX + StoreScene.RightX) * 0.5f), 0f, centre.Z - ((StoreScene.BackZ + StoreScene.FrontZ) * 0.5f)));
        var axis = size.X >= size.Z ? new Vector3(0f, 0f, MathF.Sign(outward.Z)) : new Vector3(MathF.Sign(outward.X), 0f, 0f);
        var skin = size.X >= size.Z ? size with { Z = 0.04f, Y = size.Y + 0.6f } : size with { X = 0.04f, Y = size.Y + 0.6f };
        var offset = (size.X >= size.Z ? size.Z : size.X) * 0.5f;
        WallBox(brick, centre + (axis * (offset + 0.02f)) + new Vector3(0f, 0.3f - (F * 0.5f) + (F * 0.5f), 0f), skin, Color.White, Textures.BrickRepeat);
        Solid("Wall", parent, centre, size, StoreScene.WallLayer);
    }

    /// <summary>The front: pillars, a shop window in every bay, the entrance bay, the brick skin and the fascia.</summary>
    private static void BuildFront(MeshKit plaster, MeshKit brick, MeshKit frame, MeshKit glass, Transform parent)
    {
        const float t = StoreScene.WallThickness;
        var z = StoreScene.FrontZ + (t * 0.5f);
        var top = F + StoreScene.CeilingHeight;
        float[] edges = [StoreScene.LeftX, StoreScene.DoorLeft, StoreScene.DoorRight, .. StoreScene.SectionWallX];
        for (var i = 0; i < edges.Length - 1; i++)
        {
            var a = edges[i];
            var b = edges[i + 1];
            var door = a == StoreScene.DoorLeft;
            var pillarRight = i == edges.Length - 2 ? b : b - 0.2f;
            var openLeft = i == 0 ? a + 0.3f : a + 0.2f;
            var openRight = i == edges.Length - 2 ? b - 0.3f : pillarRight;
            if (door)
            {
                openLeft = a;
                openRight = b;
            }

            // Pillar at the right edge of the bay (the last bay ends at the corner).
            FrontPart(plaster, brick, parent, openRight, i == edges.Length - 2 ? b + t : b + 0.2f, F, top, z);
            if (i == 0)
            {
                FrontPart(plaster, brick, parent, a - t, openLeft, F, top, z);
            }

            var openTop = door ? F + StoreScene.DoorHeight : F + StoreScene.WindowTop;
            FrontPart(plaster, brick, parent, openLeft, openRight, openTop, top, z);
            if (door)
            {
                continue;
            }

            FrontPart(plaster, brick, parent, openLeft, openRight, F, F + StoreScene.WindowBottom, z);
            var paneWidth = openRight - openLeft;
            var paneHeight = StoreScene.WindowTop - StoreScene.WindowBottom;
            var paneCentre = new Vector3((openLeft + openRight) * 0.5f, F + StoreScene.WindowBottom + (paneHeight * 0.5f), z);
            glass.Box(paneCentre, new Vector3(paneWidth, paneHeight, 0.02f), Color.White);
            Solid("Window", parent, paneCentre, new Vector3(paneWidth, paneHeight, 0.05f), StoreScene.WallLayer);
            var frameColor = Palette.Hex("#374151");
            frame.Box(paneCentre with { Y = F + StoreScene.WindowBottom }, new Vector3(paneWidth, 0.06f, t + 0.04f), frameColor);
            frame.Box(paneCentre with { Y = F + StoreScene.WindowTop }, new Vector3(paneWidth, 0.06f, t + 0.04f), frameColor);
            for (var mullion = openLeft + 2f; mullion < openRight - 0.5f; mullion += 2f)
            {
                frame.Box(new Vector3(mullion, paneCentre.Y, z), new Vector3(0.05f, paneHeight, 0.06f), frameColor);
            }
        }

        // The fascia over the whole front carries the sign; a canopy shades the entrance.
        plaster.Box(new Vector3(0f, top + 0.35f, StoreScene.FacadeZ + 0.08f), new Vector3(StoreScene.RightX - StoreScene.LeftX + 0.6f, 0.7f, 0.16f), FasciaColor);
        plaster.Box(new Vector3(0f, top + 0.02f, StoreScene.FacadeZ + 0.17f), new Vector3(StoreScene.RightX - StoreScene.LeftX + 0.6f, 0.05f, 0.03f), Color.White);
        frame.Box(new Vector3((StoreScene.DoorLeft + StoreScene.DoorRight) * 0.5f, F + StoreScene.DoorHeight + 0.35f, StoreScene.FacadeZ + 0.6f), new Vector3(3.4f, 0.08f, 1.2f), Palette.Hex("#374151"));
    }

    /// <summary>
    /// The shop sign on the fascia over the entrance; the returned painter writes a name on it (with the shop's
    /// logo), an empty name showing the logo alone.
    /// </summary>
    public static Action<string, int> BuildSign(Transform parent)
    {
        const int width = 1024;
        const int height = 128;
        var texture = new Texture2D(width, height, "StoreSign") { MipMaps = true };
        Sign.MainTexture = texture;
        var kit = new MeshKit();
        kit.Print(Vector3.Zero, 4f, 0.5f, Vector3.UnitZ, UvRect.Full);
        var centre = new Vector3((StoreScene.DoorLeft + StoreScene.DoorRight) * 0.5f, F + StoreScene.CeilingHeight + 0.35f, StoreScene.FacadeZ + 0.17f);
        Draw("ShopSign", parent, kit.Build("ShopSign"), Sign, centre);
        return (name, icon) =>
        {
            var canvas = new TexturePainter(width, height);
            canvas.Fill(FasciaColor);
            canvas.FillRect(8f, 8f, width - 16f, height - 16f, FasciaColor.Shade(1.1f), 20f);
            canvas.FillEllipse(40f, 14f, 100f, 100f, Palette.Hex("#FFFFFF"));
            LogoPainter.Draw(canvas, StoreLogoArt.ShapeOf(icon), 90f, 64f, 70f, FasciaColor);
            canvas.TextCentred(name.Length > 0 ? name.ToUpperInvariant() : UnnamedSign, 580f, 64f, 72, Palette.Hex("#FFFFFF"), bold: true, maxWidth: 820f);
            canvas.CopyTo(texture);
        };
    }

    /// <summary>A piece of the front wall between two x and two heights: plaster inside, brick outside, on the wall layer.</summary>
    private static void FrontPart(MeshKit plaster, MeshKit brick, Transform parent, float x0, float x1, float y0, float y1, float z)
    {
        if (x1 - x0 < 0.01f || y1 - y0 < 0.01f)
        {
            return;
        }

        var centre = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, z);
        var size = new Vector3(x1 - x0, y1 - y0, StoreScene.WallThickness);
        WallBox(plaster, centre, size, WallColor, 1f);
        WallBox(brick, centre with { Z = StoreScene.FacadeZ + 0.02f }, size with { Z = 0.04f }, Color.White, Textures.BrickRepeat);
        Solid("FrontWall", parent, centre, size, StoreScene.WallLayer);
    }

    /// <summary>Uv of a face tiled every <paramref name="repeat"/> metres.</summary>
    public static UvRect Tiled(float width, float height, float repeat) => new(0f, 0f, width / repeat, height / repeat);

    /// <summary>A box drawn into <paramref name="kit"/> with its six faces tiled by <paramref name="repeat"/> metres (front, back and top faces).</summary>
    public static void TiledBox(MeshKit kit, Vector3 centre, Vector3 size, Color color, float repeat) =>
        kit.Box(centre, size, color, front: Tiled(size.X, size.Y, repeat), top: Tiled(size.X, size.Z, repeat), back: Tiled(size.X, size.Y, repeat));

    /// <summary>A wall running along x or z whose big faces are tiled; the longer side of <paramref name="size"/> picks the direction.</summary>
    public static void WallBox(MeshKit kit, Vector3 centre, Vector3 size, Color color, float repeat)
    {
        if (size.X >= size.Z)
        {
            TiledBox(kit, centre, size, color, repeat);
            return;
        }

        using (kit.Place(centre, new Vector3(0f, 90f, 0f)))
        {
            TiledBox(kit, Vector3.Zero, new Vector3(size.Z, size.Y, size.X), color, repeat);
        }
    }

    /// <summary>An object that draws <paramref name="mesh"/> with <paramref name="material"/> under <paramref name="parent"/>.</summary>
    public static GameObject Draw(string name, Transform parent, Mesh mesh, Material material, Vector3 position = default)
    {
        var obj = GameObject.Create(name, parent, position);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>An invisible solid box on <paramref name="layer"/>, in <paramref name="parent"/>'s space.</summary>
    public static GameObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, int layer)
    {
        var obj = GameObject.Create(name, parent, centre);
        obj.Layer = layer;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}
