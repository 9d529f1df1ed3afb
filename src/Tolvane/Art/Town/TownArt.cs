using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Entities.Town;
using Tolvane.Scenes;

namespace Tolvane.Art.Town;

/// <summary>
/// The town outside the store: the street with its lane marks and a zebra crossing, kerbs and paved pavements,
/// street lamps with pools of light by night, trees, benches, and rows of neighbouring shops with signs, awnings
/// and windows on both sides. Everything static is merged into one mesh per material; the ground and the
/// buildings get plain box colliders on the floor and wall layers.
/// </summary>
public static class TownArt
{
    // Made at first use, on the thread that makes the scene objects, not on the worker that lays the town.
    private static readonly Lazy<Material> AsphaltMaterial = new(static () => new Material("TownAsphalt", Color.White) { MainTexture = Textures.Asphalt });
    private static readonly Lazy<Material> PavingMaterial = new(static () => new Material("TownPaving", Color.White) { MainTexture = Textures.Pavement });
    private static readonly Lazy<Material> BrickMaterial = new(static () => new Material("TownBrick", Color.White) { MainTexture = Textures.Brick });
    private static readonly Lazy<Material> PaintedMaterial = new(static () => new Material("TownPainted", Color.White));

    public static Material Asphalt => AsphaltMaterial.Value;

    public static Material Paving => PavingMaterial.Value;

    public static Material Brick => BrickMaterial.Value;

    public static Material Painted => PaintedMaterial.Value;

    /// <summary>Metres of street drawn as one piece: the side of one of the town's squares.</summary>
    public const float ChunkLength = TownKits.Square;

    /// <summary>The layer of the town's buildings: the store's wall layer, which the furniture's inside check also finds through the open door.</summary>
    public const int BuildingLayer = StoreScene.WallLayer;

    /// <summary>Metres between two street lamps along a pavement.</summary>
    public const float LampSpacing = 14f;

    private const float StoreyHeight = 3.1f;
    internal const float AsphaltRepeat = 4f;

    internal static readonly Color LaneWhite = Palette.Hex("#F4F4F0");

    /// <summary>The street reads darker than its texture under the full sun; the paving matches the store's own.</summary>
    internal static readonly Color StreetTint = new(0.55f, 0.55f, 0.58f);
    private static readonly Color PavingTint = Color.White;
    internal static readonly Color LampMetal = Palette.Hex("#3A4250");
    private static readonly Color Trunk = Palette.Hex("#6F4A2C");
    private static readonly Color[] Leaves = [Palette.Hex("#4E9F3D"), Palette.Hex("#5DB043"), Palette.Hex("#3F8A34"), Palette.Hex("#6BBF4E")];
    private static readonly Color TreePit = Palette.Hex("#5B4B3C");
    private static readonly Color BenchWood = Palette.Wood;
    private static readonly Color[] Plasters = [Palette.Hex("#EAD9BF"), Palette.Hex("#CFE1E6"), Palette.Hex("#F1CDB8"), Palette.Hex("#DCE5C8"), Palette.Hex("#E9E0F0"), Palette.Hex("#F3E7A9")];
    private static readonly Color[] Trims = [Palette.Hex("#2F4858"), Palette.Hex("#5B3A29"), Palette.Hex("#1F5F5B"), Palette.Hex("#6D2E46"), Palette.Hex("#374151")];
    private static readonly Color Cornice = Palette.Hex("#8A8178");

    private static readonly (string Name, string Hex)[] Shops =
    [
        ("BAKERY", "#C2410C"), ("CAFE", "#7C4A2D"), ("BOOKS", "#1D4ED8"), ("FLOWERS", "#DB2777"),
        ("PHARMACY", "#059669"), ("HAIR STUDIO", "#7C3AED"), ("PIZZA", "#DC2626"), ("HARDWARE", "#CA8A04"),
        ("BURGERS", "#E11D48"), ("SUSHI BAR", "#0F766E"), ("GELATO", "#DB2777"), ("TOY SHOP", "#2563EB"),
        ("SHOES", "#9333EA"), ("DONUTS", "#EA580C"), ("GADGETS", "#0369A1"), ("FITNESS", "#16A34A"),
        ("CAR DEALER", "#1E40AF"), ("FLATS", "#6B7280"),
    ];

    /// <summary>The sign of the car dealership's showroom, and of a block of flats.</summary>
    internal const int DealerSign = 16;

    internal const int FlatsSign = 17;

    /// <summary>The first signs are the neighbours'; the rest belong to the franchise shops.</summary>
    private const int NeighbourShops = 8;

    private static readonly float[] Widths = [9f, 12f, 8f, 10.5f, 11f, 7.5f, 12f, 9.5f, 10f, 8.5f];

    private static Texture2D? signs;
    private static Task<TownKits>? storeTown;
    private static Material? signMaterial;

    /// <summary>
    /// Builds the town under <paramref name="parent"/> around the store laid out as <paramref name="plan"/> says: one
    /// street closed at both ends, drawn at once. The returned lights follow <paramref name="sun"/> (night as it fades
    /// below <paramref name="dayIntensity"/>) when given.
    /// </summary>
    public static StreetLights BuildStreet(Transform parent, StreetPlan plan, Light? sun = null, float dayIntensity = 3f)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var (town, kits) = Lay(parent, plan, ring: false);
        BuildStreetEnds(kits, plan);
        var pools = GameObject.Create("LampPools", town, Vector3.Zero);
        kits.Draw(town, pools.Transform);
        AddColliders(town, plan, ring: false);
        return Lights(town.GameObject, kits, pools, sun, dayIntensity);
    }

    /// <summary>
    /// The town around the store scene's building, following its sun: the store's street as the front of the ring
    /// road, streamed in map cells that <paramref name="cells"/> receives. By night the street turns dark blue, the
    /// lamps glow and the windows light up. The store paves its own front 6 m past each side; the town paves the rest.
    /// </summary>
    public static StreetLights BuildForStore(Transform parent, Light? sun, out List<MapChunk> cells)
    {
        var plan = StorePlan;
        var laid = storeTown;
        storeTown = null;
        // The store's street is part of its first frame: the main thread joins the laying the start set going on a worker.
#pragma warning disable RS0030
        var kits = laid?.GetAwaiter().GetResult() ?? LayStore(new TownKits());
#pragma warning restore RS0030
        var town = GameObject.Create("Town", parent, Vector3.Zero).Transform;
        var pools = GameObject.Create("LampPools", town, Vector3.Zero);
        cells = kits.Stream(GameObject.Create("MapChunks", town, Vector3.Zero).Transform, pools.Transform, "TownChunk_");
        AddColliders(town, plan, ring: true);
        RingArt.AddColliders(town);
        var lights = Lights(town.GameObject, kits, pools, sun, sun?.Intensity ?? 3f);
        lights.AmbientDay = RenderSettings.AmbientLight;
        lights.DrivesSky = true;
        return lights;
    }

    /// <summary>
    /// Lays the store's town into its kits and builds their meshes on a worker thread, for the next
    /// <see cref="BuildForStore"/>: only data there; the materials and the scene objects are made on this thread.
    /// </summary>
    public static void LayStoreAhead()
    {
        var kits = new TownKits();
        storeTown = Task.Run(() => LayStore(kits));
    }

    /// <summary>The store scene's building as the town sees it.</summary>
    public static StreetPlan StorePlan => new(
        StoreScene.LeftX,
        StoreScene.RightX,
        StoreScene.BackZ - StoreScene.WallThickness,
        StoreScene.FacadeZ,
        StoreScene.KerbZ,
        StoreScene.FloorHeight,
        StoreScene.StreetLevel,
        StoreScene.LeftX - 6f,
        StoreScene.RightX + 6f);

    private static (Transform Town, TownKits Kits) Lay(Transform parent, StreetPlan plan, bool ring)
    {
        var town = GameObject.Create("Town", parent, Vector3.Zero).Transform;
        var kits = new TownKits();
        Lay(kits, plan, ring);
        return (town, kits);
    }

    private static void Lay(TownKits kits, StreetPlan plan, bool ring)
    {
        BuildGround(kits, plan, ring);
        BuildStreetFurniture(kits, plan);
        BuildFarRow(kits, plan, ring);
        BuildStoreSideRows(kits, plan);
    }

    /// <summary>The store's street and the ring road in <paramref name="kits"/>, their meshes built.</summary>
    private static TownKits LayStore(TownKits kits)
    {
        Lay(kits, StorePlan, ring: true);
        RingArt.Build(kits);
        kits.BuildMeshes();
        return kits;
    }

    private static StreetLights Lights(GameObject town, TownKits kits, GameObject pools, Light? sun, float dayIntensity)
    {
        var lights = town.AddComponent<StreetLights>();
        lights.LampGlow = kits.GlowMaterial;
        lights.PoolLight = kits.PoolMaterial;
        lights.Windows = kits.WindowMaterial;
        lights.LampDay = Palette.Hex("#D9DEE5");
        lights.LampNight = Palette.Hex("#FFE6A8");
        lights.PoolNight = Palette.Hex("#FFD98A").WithAlpha(0.42f);
        lights.WindowDay = Palette.Hex("#A9CDE0");
        lights.WindowNight = Palette.Hex("#FFD58A");
        lights.SetPools(pools);
        lights.Follow(sun, dayIntensity);
        return lights;
    }

    /// <summary>The sign atlas: every shop's name, white on its colour, 256 x 64 pixels each.</summary>
    public static Texture2D Signs => signs ??= DrawSigns();

    internal static Material SignMaterial => signMaterial ??= new Material("TownSigns", Color.White) { MainTexture = Signs };

    private static void BuildGround(TownKits k, StreetPlan plan, bool ring)
    {
        // Along the ring the street runs on into the side streets' corners.
        var x0 = ring ? -TownMap.SideOuterKerb : plan.Middle - StreetPlan.HalfLength;
        var x1 = ring ? TownMap.SideOuterKerb : plan.Middle + StreetPlan.HalfLength;
        var nearFrom = plan.Middle - StreetPlan.HalfLength;
        var nearTo = plan.Middle + StreetPlan.HalfLength;
        var s = plan.StreetLevel;
        var p = plan.PavementLevel;
        var streetZ = (plan.KerbZ + plan.FarKerbZ) * 0.5f;
        var farZ = plan.FarKerbZ + (StreetPlan.FarPavementDepth * 0.5f);
        var nearDepth = plan.KerbZ - plan.FacadeZ;
        var marks = s + 0.002f;
        for (var a = x0; a < x1 - 0.01f; a = NextSquare(a))
        {
            var b = MathF.Min(NextSquare(a), x1);
            var c = k.At((a + b) * 0.5f, streetZ);
            var mid = (a + b) * 0.5f;
            var length = b - a;

            // The street with its edge lines, the far pavement and its kerb.
            c.Asphalt.Panel(new Vector3(mid, s, streetZ), new Vector3(length * 0.5f, 0f, 0f), new Vector3(0f, 0f, StreetPlan.StreetWidth * 0.5f), Vector3.UnitY, StreetTint, Tiled(a, length, StreetPlan.StreetWidth, AsphaltRepeat));
            foreach (var edge in (ReadOnlySpan<float>)[plan.KerbZ + 0.35f, plan.FarKerbZ - 0.35f])
            {
                c.Painted.Panel(new Vector3(mid, marks, edge), new Vector3(length * 0.5f, 0f, 0f), new Vector3(0f, 0f, 0.05f), Vector3.UnitY, LaneWhite);
            }

            c.Paving.Panel(new Vector3(mid, p, farZ), new Vector3(length * 0.5f, 0f, 0f), new Vector3(0f, 0f, StreetPlan.FarPavementDepth * 0.5f), Vector3.UnitY, PavingTint, Tiled(a, length, StreetPlan.FarPavementDepth, Textures.PavementRepeat));
            c.Painted.Box(new Vector3(mid, (p + s) * 0.5f, plan.FarKerbZ + 0.08f), new Vector3(length, p - s, 0.16f), Palette.Kerb);

            // The store's side, beyond the part the store paves itself.
            foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(MathF.Max(a, nearFrom), MathF.Min(b, plan.PavedLeft)), (MathF.Max(a, plan.PavedRight), MathF.Min(b, nearTo))])
            {
                if (to - from > 0.01f)
                {
                    c.Paving.Panel(new Vector3((from + to) * 0.5f, p, plan.FacadeZ + (nearDepth * 0.5f)), new Vector3((to - from) * 0.5f, 0f, 0f), new Vector3(0f, 0f, nearDepth * 0.5f), Vector3.UnitY, PavingTint, Tiled(from, to - from, nearDepth, Textures.PavementRepeat));
                    c.Painted.Box(new Vector3((from + to) * 0.5f, (p + s) * 0.5f, plan.KerbZ - 0.08f), new Vector3(to - from, p - s, 0.16f), Palette.Kerb);
                }
            }
        }

        // Dashes down the middle, and a zebra crossing in front of the store.
        for (var x = x0 + 1f; x < x1 - 3f; x += 6f)
        {
            k.At(x + 1.5f, streetZ).Painted.Panel(new Vector3(x + 1.5f, marks, streetZ), new Vector3(1.5f, 0f, 0f), new Vector3(0f, 0f, 0.07f), Vector3.UnitY, LaneWhite);
        }

        var crossing = CrossingX(plan);
        for (var i = -3; i <= 3; i++)
        {
            var x = crossing + (i * 0.9f);
            k.At(x, streetZ).Painted.Panel(new Vector3(x, marks + 0.001f, streetZ), new Vector3(0.25f, 0f, 0f), new Vector3(0f, 0f, (StreetPlan.StreetWidth * 0.5f) - 0.6f), Vector3.UnitY, LaneWhite);
        }
    }

    private static void BuildStreetFurniture(TownKits k, StreetPlan plan)
    {
        var x0 = plan.Middle - StreetPlan.HalfLength + 4f;
        var x1 = plan.Middle + StreetPlan.HalfLength - 4f;
        var crossing = CrossingX(plan);
        var index = 0;
        for (var x = x0; x <= x1; x += LampSpacing, index++)
        {
            // Lamps stand by the kerbs, those across the street halfway between the near ones.
            if (MathF.Abs(x - crossing) > 2.5f)
            {
                Lamp(k, new Vector3(x, plan.PavementLevel, plan.KerbZ - 0.35f), 1f, plan);
            }

            var far = x + (LampSpacing * 0.5f);
            if (far <= x1)
            {
                Lamp(k, new Vector3(far, plan.PavementLevel, plan.FarKerbZ + 0.45f), -1f, plan);
            }

            // Trees across the street between the lamps; on the store's side only in front of the neighbours.
            Tree(k, new Vector3(x, plan.PavementLevel, plan.FarKerbZ + 1.1f), index);
            var nearTree = x + (LampSpacing * 0.5f);
            if ((nearTree < plan.StoreLeft - 3f || nearTree > plan.StoreRight + 3f) && nearTree <= x1)
            {
                Tree(k, new Vector3(nearTree, plan.PavementLevel, plan.KerbZ - 0.75f), index + 7);
            }

            if (index % 2 == 1)
            {
                Bench(k, new Vector3(x + 3.2f, plan.PavementLevel, plan.FarKerbZ + 1.0f));
            }
        }
    }

    /// <summary>A lamp post on the pavement; its arm reaches over the street towards <paramref name="towardsStreet"/> (+1 or -1 along z).</summary>
    internal static void Lamp(TownKits kits, Vector3 foot, float towardsStreet, StreetPlan plan)
    {
        var headZ = foot.Z + (1.25f * towardsStreet);
        var ground = MathF.Abs(headZ - plan.KerbZ) < 0.6f || (headZ > plan.KerbZ && headZ < plan.FarKerbZ) ? plan.StreetLevel : plan.PavementLevel;
        Lamp(kits.At(foot), foot, towardsStreet, ground - foot.Y, plan.PavementLevel);
    }

    /// <summary>
    /// A lamp post whose arm reaches along z towards <paramref name="towardsStreet"/>; the pool under its head lies
    /// <paramref name="headDrop"/> below its foot, the small one round its foot at <paramref name="footGround"/>.
    /// </summary>
    internal static void Lamp(TownChunk k, Vector3 foot, float towardsStreet, float headDrop, float footGround)
    {
        const float height = 4.8f;
        k.Painted.Box(foot + new Vector3(0f, 0.15f, 0f), new Vector3(0.26f, 0.3f, 0.26f), LampMetal);
        k.Painted.Cylinder(foot, 0.065f, height, LampMetal, 8);
        var armEnd = foot + new Vector3(0f, height - 0.1f, 1.1f * towardsStreet);
        k.Painted.Rod(foot + new Vector3(0f, height - 0.35f, 0f), armEnd, 0.04f, LampMetal, 6);
        var head = armEnd + new Vector3(0f, -0.05f, 0.15f * towardsStreet);
        k.Painted.Box(head, new Vector3(0.32f, 0.12f, 0.6f), LampMetal);
        k.Glow.Box(head - new Vector3(0f, 0.07f, 0f), new Vector3(0.26f, 0.03f, 0.5f), Color.White);

        // The pool of light: a soft disc on the ground under the head, as rings fading outwards.
        Pool(k, new Vector3(head.X, foot.Y + headDrop + 0.02f, head.Z), 3.4f);
        Pool(k, new Vector3(head.X, footGround + 0.025f, foot.Z), 2.2f);
    }

    private static void Pool(TownChunk k, Vector3 centre, float radius)
    {
        const int sides = 20;
        var middle = k.Pools.Vertex(centre, Vector3.UnitY, new Vector2(0.5f, 0.5f), Color.White);
        var first = k.Pools.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / sides);
            k.Pools.Vertex(centre + new Vector3(cos * radius, 0f, sin * radius), Vector3.UnitY, new Vector2(0.5f, 0.5f), Color.White.WithAlpha(0f));
        }

        for (var i = 0; i < sides; i++)
        {
            k.Pools.Triangle(middle, first + i, first + ((i + 1) % sides));
        }
    }

    internal static void Tree(TownKits kits, Vector3 foot, int seed)
    {
        var k = kits.At(foot);
        k.Painted.Box(foot + new Vector3(0f, 0.01f, 0f), new Vector3(1.2f, 0.02f, 1.2f), TreePit);
        var height = 2.1f + (0.5f * Hash(seed, 1));
        k.Painted.Cylinder(foot, 0.11f, height, Trunk, 7);
        var top = foot + new Vector3(0f, height, 0f);
        for (var i = 0; i < 4; i++)
        {
            var angle = (i * 1.9f) + seed;
            var offset = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(angle) * 0.55f, (i * 0.18f) - 0.2f, MathF.Sin(angle) * 0.55f);
            var size = (i == 0 ? 1.15f : 0.8f) + (0.2f * Hash(seed, i + 2));
            k.Painted.Sphere(top + offset + new Vector3(0f, 0.35f, 0f), new Vector3(size, size * 0.85f, size), Leaves[(seed + i) % Leaves.Length], 8);
        }
    }

    internal static void Bench(TownKits kits, Vector3 foot)
    {
        var k = kits.At(foot);
        // Facing the street (-z), seat 0.45 high.
        foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            k.Painted.Box(foot + new Vector3(x, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.45f), LampMetal);
            k.Painted.Box(foot + new Vector3(x, 0.62f, 0.2f), new Vector3(0.06f, 0.45f, 0.05f), LampMetal);
        }

        for (var i = 0; i < 3; i++)
        {
            k.Painted.Box(foot + new Vector3(0f, 0.46f, -0.16f + (i * 0.15f)), new Vector3(1.8f, 0.04f, 0.12f), BenchWood);
        }

        for (var i = 0; i < 2; i++)
        {
            k.Painted.Box(foot + new Vector3(0f, 0.62f + (i * 0.17f), 0.24f), new Vector3(1.8f, 0.12f, 0.04f), BenchWood);
        }
    }

    /// <summary>The shops across the street, facing the store (-z).</summary>
    private static void BuildFarRow(TownKits k, StreetPlan plan, bool ring)
    {
        var x = ring ? -TownMap.OuterEdge : plan.Middle - StreetPlan.HalfLength;
        var end = ring ? TownMap.OuterEdge : plan.Middle + StreetPlan.HalfLength;
        var i = 0;
        while (x < end - 1f)
        {
            var width = MathF.Min(Widths[i % Widths.Length], end - x);
            Building(k, x, x + width, plan.FarFacadeZ, -1f, 9f, plan.PavementLevel, i);
            x += width;
            i++;
        }
    }

    /// <summary>The neighbours left and right of the store, flush with its front and as deep, facing the street (+z).</summary>
    private static void BuildStoreSideRows(TownKits k, StreetPlan plan)
    {
        var depth = plan.FacadeZ - plan.StoreBack;
        var i = 3;
        for (var x = plan.StoreRight + 0.25f; x < plan.Middle + StreetPlan.HalfLength - 1f; i++)
        {
            var width = MathF.Min(Widths[(i * 3) % Widths.Length], plan.Middle + StreetPlan.HalfLength - x);
            Building(k, x, x + width, plan.FacadeZ, 1f, depth, plan.PavementLevel, i);
            x += width;
        }

        for (var x = plan.StoreLeft - 0.25f; x > plan.Middle - StreetPlan.HalfLength + 1f; i++)
        {
            var width = MathF.Min(Widths[(i * 7) % Widths.Length], x - (plan.Middle - StreetPlan.HalfLength));
            Building(k, x - width, x, plan.FacadeZ, 1f, depth, plan.PavementLevel, i);
            x -= width;
        }
    }

    /// <summary>A tall building across each end of the street, so that the view along it ends in windows rather than sky.</summary>
    private static void BuildStreetEnds(TownKits kits, StreetPlan plan)
    {
        const float height = (4 * StoreyHeight) + 0.4f;
        var z0 = plan.FacadeZ - 6f;
        var z1 = plan.FarFacadeZ + 6f;
        var depth = z1 - z0;
        var cz = (z0 + z1) * 0.5f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var face = plan.Middle + (side * StreetPlan.HalfLength);
            var k = kits.At(face - (side * 1f), cz);
            var inward = new Vector3(-side, 0f, 0f);
            var right = new Vector3(0f, 0f, side);
            var wall = Plasters[side < 0f ? 2 : 4];
            k.Painted.Box(new Vector3(face + (side * 5f), plan.PavementLevel + (height * 0.5f), cz), new Vector3(10f, height, depth), wall.Shade(0.95f));
            k.Painted.Box(new Vector3(face - (side * 0.1f), plan.PavementLevel + height - 0.15f, cz), new Vector3(0.25f, 0.3f, depth), Cornice);
            k.Painted.Box(new Vector3(face - (side * 0.05f), plan.PavementLevel + 0.5f, cz), new Vector3(0.1f, 1f, depth), Cornice.Shade(0.9f));
            for (var storey = 0; storey < 4; storey++)
            {
                for (var z = z0 + 1.8f; z < z1 - 1f; z += 2.6f)
                {
                    var y = plan.PavementLevel + (storey * StoreyHeight) + 1.6f;
                    var at = new Vector3(face - (side * 0.03f), y, z);
                    k.Painted.Box(at, new Vector3(0.06f, 1.6f, 1.3f), Palette.Hex("#F5F5F2"));
                    Pane(k, at + (inward * 0.035f), right * 0.55f, 0.68f, inward);
                }
            }
        }
    }

    /// <summary>
    /// One building from <paramref name="x0"/> to <paramref name="x1"/> with its front at <paramref name="front"/> facing
    /// <paramref name="facing"/> along z: a shop on the ground floor, windows above, a cornice on top.
    /// </summary>
    internal static void Building(TownKits kits, float x0, float x1, float front, float facing, float depth, float ground, int seed) =>
        Building(kits.At((x0 + x1) * 0.5f, front - (facing * depth * 0.5f)), x0, x1, front, facing, depth, ground, seed, null);

    /// <summary>A building drawn into one square's kits, with the sign <paramref name="sign"/> when given (else one of the neighbours').</summary>
    internal static void Building(TownChunk k, float x0, float x1, float front, float facing, float depth, float ground, int seed, int? sign)
    {
        var storeys = 2 + (int)(Hash(seed, 3) * 2.4f);
        var height = (storeys * StoreyHeight) + 0.4f;
        var width = x1 - x0;
        var cx = (x0 + x1) * 0.5f;
        var brick = Hash(seed, 4) < 0.4f;
        var wall = Plasters[seed % Plasters.Length];
        var trim = Trims[(seed * 3) % Trims.Length];
        var outward = new Vector3(0f, 0f, facing);
        var right = new Vector3(-facing, 0f, 0f);

        // The mass, then the front's skin: brick or painted plaster.
        var back = front - (facing * depth);
        k.Painted.Box(new Vector3(cx, ground + (height * 0.5f), (front + back) * 0.5f), new Vector3(width - 0.02f, height, depth), wall.Shade(0.92f));
        var face = front + (facing * 0.01f);
        if (brick)
        {
            k.Brick.Panel(new Vector3(cx, ground + (height * 0.5f), face), right * (width * 0.5f), new Vector3(0f, height * 0.5f, 0f), outward, Color.White, Tiled(width, height, Textures.BrickRepeat));
        }
        else
        {
            k.Painted.Panel(new Vector3(cx, ground + (height * 0.5f), face), right * (width * 0.5f), new Vector3(0f, height * 0.5f, 0f), outward, wall);
        }

        var skin = face + (facing * 0.01f);
        k.Painted.Box(new Vector3(cx, ground + height - 0.15f, skin + (facing * 0.1f)), new Vector3(width, 0.3f, 0.25f), Cornice);
        k.Painted.Box(new Vector3(cx, ground + StoreyHeight, skin + (facing * 0.06f)), new Vector3(width, 0.16f, 0.14f), Cornice.Shade(1.1f));

        ShopFront(k, cx, width, ground, skin, facing, right, trim, seed, sign ?? (seed % NeighbourShops));
        for (var storey = 1; storey < storeys; storey++)
        {
            var count = Math.Max(1, (int)(width / 2.6f));
            for (var w = 0; w < count; w++)
            {
                var wx = x0 + ((w + 0.5f) * width / count);
                var y = ground + (storey * StoreyHeight) + 0.9f;
                k.Painted.Box(new Vector3(wx, y + 0.7f, skin + (facing * 0.03f)), new Vector3(1.3f, 1.6f, 0.06f), Palette.Hex("#F5F5F2"));
                Pane(k, new Vector3(wx, y + 0.72f, skin + (facing * 0.065f)), right * 0.55f, 0.68f, outward);
                k.Painted.Box(new Vector3(wx, y - 0.08f, skin + (facing * 0.09f)), new Vector3(1.45f, 0.08f, 0.18f), Cornice.Shade(1.15f));
            }
        }
    }

    /// <summary>The ground floor's shop: a framed window, a door, an awning in two colours and the sign above.</summary>
    private static void ShopFront(TownChunk k, float cx, float width, float ground, float skin, float facing, Vector3 right, Color trim, int seed, int sign)
    {
        var outward = new Vector3(0f, 0f, facing);
        var frontWidth = width - 1.2f;
        var doorOffset = (Hash(seed, 5) < 0.5f ? -1f : 1f) * ((frontWidth * 0.5f) - 0.8f);
        var door = cx + doorOffset;

        k.Painted.Box(new Vector3(cx, ground + 1.45f, skin + (facing * 0.04f)), new Vector3(frontWidth, 2.9f, 0.08f), trim);
        var windowLeft = cx - (frontWidth * 0.5f) + 0.15f;
        var windowRight = cx + (frontWidth * 0.5f) - 0.15f;
        foreach (var (a, b) in (ReadOnlySpan<(float, float)>)[(windowLeft, door - 0.65f), (door + 0.65f, windowRight)])
        {
            if (b - a > 0.4f)
            {
                Pane(k, new Vector3((a + b) * 0.5f, ground + 1.5f, skin + (facing * 0.085f)), right * ((b - a) * 0.5f), 1.05f, outward);
                k.Painted.Box(new Vector3((a + b) * 0.5f, ground + 2.2f, skin + (facing * 0.11f)), new Vector3(b - a, 0.06f, 0.05f), trim);
                k.Painted.Box(new Vector3((a + b) * 0.5f, ground + 0.4f, skin + (facing * 0.14f)), new Vector3(b - a, 0.1f, 0.16f), trim.Shade(0.8f));
            }
        }

        k.Painted.Box(new Vector3(door, ground + 1.05f, skin + (facing * 0.09f)), new Vector3(1.05f, 2.1f, 0.04f), trim.Shade(0.65f));
        Pane(k, new Vector3(door, ground + 1.35f, skin + (facing * 0.115f)), right * 0.35f, 0.55f, outward);
        k.Painted.Box(new Vector3(door + (0.35f * right.X), ground + 1.0f, skin + (facing * 0.14f)), new Vector3(0.04f, 0.25f, 0.05f), Palette.Hex("#D1D5DB"));

        // The awning slopes out over the pavement in stripes of the shop's colour and white.
        var shop = Shops[sign];
        var colour = Palette.Hex(shop.Hex);
        var stripes = Math.Max(4, (int)(frontWidth / 0.5f));
        var stripeWidth = frontWidth / stripes;
        var tilt = Matrix4x4.CreateRotationX(-0.35f * facing);
        for (var i = 0; i < stripes; i++)
        {
            var sx = cx - (frontWidth * 0.5f) + ((i + 0.5f) * stripeWidth);
            var stripe = i % 2 == 0 ? colour : Palette.Hex("#FAFAF7");
            var half = new Vector3(stripeWidth * 0.5f, 0f, 0f);
            using (k.Painted.Place(tilt * Matrix4x4.CreateTranslation(sx, ground + 2.75f, skin + (facing * 0.55f))))
            {
                k.Painted.Panel(Vector3.Zero, half, new Vector3(0f, 0f, 0.55f), Vector3.UnitY, stripe);
                k.Painted.Panel(new Vector3(0f, -0.01f, 0f), half, new Vector3(0f, 0f, 0.55f), -Vector3.UnitY, stripe.Shade(0.8f));
            }

            k.Painted.Panel(new Vector3(sx, ground + 2.47f, skin + (facing * 1.08f)), half, new Vector3(0f, 0.11f, 0f), outward, stripe);
        }

        // The sign board over the awning.
        var signWidth = MathF.Min(frontWidth - 0.4f, 4.2f);
        k.Painted.Box(new Vector3(cx, ground + 3.5f, skin + (facing * 0.05f)), new Vector3(signWidth + 0.16f, 0.86f, 0.1f), trim.Shade(0.7f));
        k.Signs.Panel(new Vector3(cx, ground + 3.5f, skin + (facing * 0.105f)), right * (signWidth * 0.5f), new Vector3(0f, 0.37f, 0f), outward, Color.White, SignRect(sign));
    }

    private static void AddColliders(Transform parent, StreetPlan plan, bool ring)
    {
        var length = ring ? TownMap.SideOuterKerb * 2f : StreetPlan.HalfLength * 2f;
        var farLength = ring ? TownMap.OuterEdge * 2f : length;
        var mid = ring ? 0f : plan.Middle;
        var streetZ = (plan.KerbZ + plan.FarKerbZ) * 0.5f;
        Solid(parent, "Street", new Vector3(mid, plan.StreetLevel - 0.5f, streetZ), new Vector3(length, 1f, StreetPlan.StreetWidth), StoreScene.FloorLayer);
        Solid(parent, "FarPavement", new Vector3(mid, plan.PavementLevel - 0.5f, plan.FarKerbZ + (StreetPlan.FarPavementDepth * 0.5f)), new Vector3(farLength, 1f, StreetPlan.FarPavementDepth), StoreScene.FloorLayer);
        var nearDepth = plan.KerbZ - plan.FacadeZ;
        var x0 = plan.Middle - StreetPlan.HalfLength;
        var x1 = plan.Middle + StreetPlan.HalfLength;
        foreach (var (a, b) in new[] { (x0, plan.PavedLeft), (plan.PavedRight, x1) })
        {
            if (b - a > 0.01f)
            {
                Solid(parent, "NearPavement", new Vector3((a + b) * 0.5f, plan.PavementLevel - 0.5f, plan.FacadeZ + (nearDepth * 0.5f)), new Vector3(b - a, 1f, nearDepth), StoreScene.FloorLayer);
            }
        }

        // The rows of buildings, and walls at both ends of a street that is not part of the ring.
        Solid(parent, "FarRow", new Vector3(mid, plan.PavementLevel + 5f, plan.FarFacadeZ + 4.5f), new Vector3(farLength, 10f, 9f), BuildingLayer);
        var depth = plan.FacadeZ - plan.StoreBack;
        Solid(parent, "RightRow", new Vector3((plan.StoreRight + 0.25f + x1) * 0.5f, plan.PavementLevel + 5f, plan.FacadeZ - (depth * 0.5f)), new Vector3(x1 - plan.StoreRight - 0.25f, 10f, depth), BuildingLayer);
        Solid(parent, "LeftRow", new Vector3((plan.StoreLeft - 0.25f + x0) * 0.5f, plan.PavementLevel + 5f, plan.FacadeZ - (depth * 0.5f)), new Vector3(plan.StoreLeft - 0.25f - x0, 10f, depth), BuildingLayer);
        if (ring)
        {
            return;
        }

        foreach (var x in (ReadOnlySpan<float>)[x0 - 0.5f, x1 + 0.5f])
        {
            Solid(parent, "StreetEnd", new Vector3(x, plan.PavementLevel + 2f, (plan.FacadeZ + plan.FarFacadeZ) * 0.5f), new Vector3(1f, 6f, plan.FarFacadeZ - plan.FacadeZ), BuildingLayer);
        }
    }

    /// <summary>A pane of glass: lighter towards its top, with a paler streak of reflected sky across it.</summary>
    /// <summary>
    /// A brick wall under a stone coping from <paramref name="x0"/> to <paramref name="x1"/>, closing the ground between
    /// two buildings of a row; in the row's own space, as <see cref="Building(TownChunk, float, float, float, float, float, float, int, int?)"/>.
    /// </summary>
    internal static void GapWall(TownChunk k, float x0, float x1, float front, float facing, float ground)
    {
        const float height = 3.2f;
        const float thickness = 0.3f;
        var width = x1 - x0;
        var cx = (x0 + x1) * 0.5f;
        var middle = front - (facing * thickness * 0.5f);
        k.Painted.Box(new Vector3(cx, ground + (height * 0.5f), middle), new Vector3(width, height, thickness), Cornice.Shade(0.9f));
        k.Brick.Panel(new Vector3(cx, ground + (height * 0.5f), front + (facing * 0.01f)), new Vector3(-facing * width * 0.5f, 0f, 0f), new Vector3(0f, height * 0.5f, 0f), new Vector3(0f, 0f, facing), Color.White, Tiled(width, height, Textures.BrickRepeat));
        k.Painted.Box(new Vector3(cx, ground + height + 0.06f, middle), new Vector3(width + 0.1f, 0.12f, thickness + 0.1f), Cornice);
    }

    internal static void Pane(TownChunk k, Vector3 centre, Vector3 right, float halfHeight, Vector3 outward)
    {
        var up = new Vector3(0f, halfHeight, 0f);
        var low = new Color(0.6f, 0.62f, 0.68f);
        var high = new Color(0.86f, 0.88f, 0.9f);
        k.Windows.Quad(
            k.Windows.Vertex(centre - right - up, outward, Vector2.Zero, low),
            k.Windows.Vertex(centre + right - up, outward, Vector2.Zero, low),
            k.Windows.Vertex(centre + right + up, outward, Vector2.Zero, high),
            k.Windows.Vertex(centre - right + up, outward, Vector2.Zero, high));
        var streak = centre + (outward * 0.004f);
        var width = right.Length();
        var along = right / MathF.Max(width, 1e-4f);
        var shine = Color.White;
        k.Windows.Quad(
            k.Windows.Vertex(streak - (along * (width * 0.2f)) - (up * 0.9f), outward, Vector2.Zero, shine),
            k.Windows.Vertex(streak + (along * (width * 0.05f)) - (up * 0.9f), outward, Vector2.Zero, shine),
            k.Windows.Vertex(streak + (along * (width * 0.45f)) + (up * 0.9f), outward, Vector2.Zero, shine),
            k.Windows.Vertex(streak + (along * (width * 0.2f)) + (up * 0.9f), outward, Vector2.Zero, shine));
    }

    internal static void Solid(Transform parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var obj = GameObject.Create(name, parent, centre);
        obj.Layer = layer;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    internal static void Draw(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = GameObject.Create(name, parent, Vector3.Zero);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>The next boundary between the town's squares after <paramref name="x"/>.</summary>
    private static float NextSquare(float x) => TownKits.Origin.X + ((MathF.Floor((x - TownKits.Origin.X) / TownKits.Square) + 1f) * TownKits.Square);

    /// <summary>Where the zebra crossing is: in front of the store's door side.</summary>
    private static float CrossingX(StreetPlan plan) => plan.StoreLeft + 7f;

    private static UvRect Tiled(float width, float height, float repeat) => new(0f, 0f, width / repeat, height / repeat);

    /// <summary>Texture repeats over a stretch starting at <paramref name="start"/>, so that stretches join without a seam.</summary>
    private static UvRect Tiled(float start, float width, float height, float repeat) => new(start / repeat, 0f, (start + width) / repeat, height / repeat);

    internal static UvRect SignRectOf(int shop) => SignRect(shop);

    private static UvRect SignRect(int shop) => UvRect.FromPixels((shop % 2) * 256f, (shop / 2) * 64f, 256f, 64f, 512, 576);

    internal static Texture2D DrawSigns()
    {
        return PaintedTextures.Texture("TownSigns", 512, 576, canvas =>
        {
            canvas.Fill(Palette.Hex("#FFFFFF"));
            for (var i = 0; i < Shops.Length; i++)
            {
                var x = (i % 2) * 256f;
                var y = (i / 2) * 64f;
                var colour = Palette.Hex(Shops[i].Hex);
                canvas.FillRect(x, y, 256f, 64f, colour);
                canvas.FillRect(x + 4f, y + 4f, 248f, 56f, colour.Shade(1.12f), 6f);
                canvas.FillEllipse(x + 12f, y + 14f, 36f, 36f, Palette.Hex("#FFFFFF"));
                canvas.FillEllipse(x + 20f, y + 22f, 20f, 20f, colour);
                canvas.TextCentred(Shops[i].Name, x + 148f, y + 32f, 34, Palette.Hex("#FFFFFF"), bold: true, maxWidth: 180f);
            }

        });
    }

    /// <summary>A repeatable number in [0, 1) for a building or tree.</summary>
    internal static float Hash(int seed, int salt) => TexturePainter.Hash(seed, salt, 97);
}
