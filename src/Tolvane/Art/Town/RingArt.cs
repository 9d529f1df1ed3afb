using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Scenes;
using static Tolvane.Art.Town.TownMap;

namespace Tolvane.Art.Town;

/// <summary>
/// The rest of the ring road round the store's street: the side streets and the back street with their lane marks,
/// kerbs and pavements, the grass of the block inside the ring, the franchise shops, the car dealership's lot and
/// showroom, buildings along the outside, trees and street lamps; and the ground and walls the player and the cars
/// stand on and run into.
/// </summary>
internal static class RingArt
{
    private static readonly Color Grass = Palette.Hex("#7CB55A");
    private static readonly Color GrassEdge = Palette.Hex("#6AA44C");
    private static readonly Color LotTint = new(0.66f, 0.66f, 0.69f);
    private static readonly Color BayYellow = Palette.Hex("#F6C026");
    private static readonly Color Showroom = Palette.Hex("#E8EEF5");
    private static readonly Color ShowroomTrim = Palette.Hex("#1E40AF");

    /// <summary>The showroom's glass front runs along the lot's back kerb; its block reaches this far behind it, across this width.</summary>
    internal static readonly float ShowroomFront = LotMax.Y;

    internal const float ShowroomDepth = 10f;

    internal static readonly float ShowroomWidth = LotMax.X - LotMin.X - 4f;

    /// <summary>How deep the buildings outside the ring are, and where the side streets' rows end towards the store's street (z).</summary>
    private const float OutsideDepth = 10f;

    private const float SideRowEnd = 17f;

    /// <summary>The door's middle along the front (the front's own x, which turns to -x on the lot).</summary>
    private const float ShowroomDoorX = 0f;

    public static void Build(TownKits kits)
    {
        Streets(kits);
        Pavements(kits);
        Ground(kits);
        Lot(kits);
        foreach (var (spot, i) in Franchises.Select((f, i) => (f, i)))
        {
            FacingBuilding(kits, spot.Front, spot.Facing, FranchiseWidth, FranchiseDepth, 20 + i, spot.Sign);
        }

        Outside(kits);
        Greenery(kits);
    }

    /// <summary>The ground under the ring's streets, pavements, grass and lot, and the solid buildings and edges of the map.</summary>
    public static void AddColliders(Transform town)
    {
        var s = StreetLevel;
        var p = PavementLevel;
        Floor(town, "RingBase", -OuterEdge - 12f, BackEdge - 10f, OuterEdge + 12f, StoreScene.KerbZ, s);
        Floor(town, "InnerLeft", -SideInnerKerb, BackInnerKerb, LotMin.X, -20f, p);
        Floor(town, "InnerRight", LotMax.X, BackInnerKerb, SideInnerKerb, -20f, p);
        Floor(town, "BehindShowroom", LotMin.X, LotMax.Y, LotMax.X, -20f, p);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Floor(town, "SidePavement", Low(side * BlockHalfWidth, side * SideInnerKerb), -20f, High(side * BlockHalfWidth, side * SideInnerKerb), StoreScene.KerbZ, p);
            Floor(town, "OuterSide", Low(side * SideOuterKerb, side * (OuterEdge + 12f)), BackEdge - 10f, High(side * SideOuterKerb, side * (OuterEdge + 12f)), 21f, p);
            TownArt.Solid(town, "MapEdge", new Vector3(side * (OuterEdge + 10f), p + 4f, -30f), new Vector3(1f, 8f, 110f), TownArt.BuildingLayer);
        }

        Floor(town, "OuterBack", -SideOuterKerb, BackEdge - 10f, SideOuterKerb, BackOuterKerb, p);
        TownArt.Solid(town, "MapEdge", new Vector3(0f, p + 4f, BackEdge - 2f), new Vector3(2f * (OuterEdge + 12f), 8f, 1f), TownArt.BuildingLayer);

        foreach (var spot in Franchises)
        {
            var centre = spot.Front - (spot.Facing * (FranchiseDepth * 0.5f));
            var size = MathF.Abs(spot.Facing.X) > 0.5f ? new Vector3(FranchiseDepth, 8f, FranchiseWidth) : new Vector3(FranchiseWidth, 8f, FranchiseDepth);
            TownArt.Solid(town, "Franchise", centre + new Vector3(0f, 4f, 0f), size, TownArt.BuildingLayer);
        }

        TownArt.Solid(town, "Showroom", new Vector3(0f, p + 3f, ShowroomFront + (ShowroomDepth * 0.5f)), new Vector3(ShowroomWidth, 6f, ShowroomDepth), TownArt.BuildingLayer);
        // The rows outside the ring are solid from end to end, the walls between their buildings included, so that
        // nobody walks into the ground behind them.
        var behind = OutsideDepth;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            TownArt.Solid(town, "OutsideRow", new Vector3(side * (OuterEdge + (behind * 0.5f)), p + 5f, (BackEdge + SideRowEnd) * 0.5f), new Vector3(behind, 10f, SideRowEnd - BackEdge), TownArt.BuildingLayer);
        }

        TownArt.Solid(town, "OutsideRow", new Vector3(0f, p + 5f, BackEdge - (behind * 0.5f)), new Vector3(2f * (OuterEdge + behind), 10f, behind), TownArt.BuildingLayer);
    }

    private static float Low(float a, float b) => MathF.Min(a, b);

    private static float High(float a, float b) => MathF.Max(a, b);

    private static void Floor(Transform town, string name, float x0, float z0, float x1, float z1, float top) =>
        TownArt.Solid(town, name, new Vector3((x0 + x1) * 0.5f, top - 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 1f, z1 - z0), StoreScene.FloorLayer);

    private static void Streets(TownKits kits)
    {
        var s = StreetLevel;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rect(kits, c => c.Asphalt, Low(side * SideInnerKerb, side * SideOuterKerb), BackInnerKerb, High(side * SideInnerKerb, side * SideOuterKerb), StoreScene.KerbZ, s, TownArt.StreetTint, TownArt.AsphaltRepeat);
            for (var z = BackInnerKerb + 2f; z < StoreScene.KerbZ - 3f; z += 6f)
            {
                Rect(kits, c => c.Painted, (side * SideMiddle) - 0.07f, z, (side * SideMiddle) + 0.07f, z + 3f, s + 0.002f, TownArt.LaneWhite, 0f);
            }
        }

        Rect(kits, c => c.Asphalt, -SideOuterKerb, BackOuterKerb, SideOuterKerb, BackInnerKerb, s, TownArt.StreetTint, TownArt.AsphaltRepeat);
        for (var x = -SideInnerKerb + 1f; x < SideInnerKerb - 3f; x += 6f)
        {
            Rect(kits, c => c.Painted, x, BackMiddle - 0.07f, x + 3f, BackMiddle + 0.07f, s + 0.002f, TownArt.LaneWhite, 0f);
        }
    }

    private static void Pavements(TownKits kits)
    {
        var p = PavementLevel;
        var tint = Color.White;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rect(kits, c => c.Paving, Low(side * BlockHalfWidth, side * SideInnerKerb), BackInnerKerb, High(side * BlockHalfWidth, side * SideInnerKerb), StoreScene.KerbZ, p, tint, Textures.PavementRepeat);
            Rect(kits, c => c.Paving, Low(side * SideOuterKerb, side * OuterEdge), BackEdge, High(side * SideOuterKerb, side * OuterEdge), StoreScene.KerbZ + StreetPlan.StreetWidth, p, tint, Textures.PavementRepeat);
            Rect(kits, c => c.Paving, Low(side * BlockHalfWidth, side * OuterEdge), StoreScene.KerbZ + StreetPlan.StreetWidth, High(side * BlockHalfWidth, side * OuterEdge), StoreScene.KerbZ + StreetPlan.StreetWidth + StreetPlan.FarPavementDepth, p, tint, Textures.PavementRepeat);
            Kerb(kits, new Vector3(side * SideInnerKerb, 0f, (BackInnerKerb + StoreScene.KerbZ) * 0.5f), new Vector3(0.16f, 0f, StoreScene.KerbZ - BackInnerKerb));
            Kerb(kits, new Vector3(side * SideOuterKerb, 0f, (BackOuterKerb + StoreScene.KerbZ + StreetPlan.StreetWidth) * 0.5f), new Vector3(0.16f, 0f, StoreScene.KerbZ + StreetPlan.StreetWidth - BackOuterKerb));
            Kerb(kits, new Vector3(side * (BlockHalfWidth + SideInnerKerb) * 0.5f, 0f, StoreScene.KerbZ), new Vector3(PavementDepth, 0f, 0.16f));
            Kerb(kits, new Vector3(side * (BlockHalfWidth + SideOuterKerb) * 0.5f, 0f, StoreScene.KerbZ + StreetPlan.StreetWidth), new Vector3(SideOuterKerb - BlockHalfWidth, 0f, 0.16f));
            Rect(kits, c => c.Paving, Low(side * BlockHalfWidth, side * LotMax.X), BackInnerKerb, High(side * BlockHalfWidth, side * LotMax.X), BlockBack, p, tint, Textures.PavementRepeat);
            Kerb(kits, new Vector3(side * (BlockHalfWidth + LotMax.X) * 0.5f + (side * 1.5f), 0f, BackInnerKerb), new Vector3(SideInnerKerb - LotMax.X + 3f, 0f, 0.16f));
        }

        Rect(kits, c => c.Paving, -SideOuterKerb, BackEdge, SideOuterKerb, BackOuterKerb, p, tint, Textures.PavementRepeat);
        Kerb(kits, new Vector3(0f, 0f, BackOuterKerb), new Vector3(SideOuterKerb * 2f, 0f, 0.16f));
    }

    /// <summary>Grass inside the ring (behind the store's row, round the shops) and outside it.</summary>
    private static void Ground(TownKits kits)
    {
        var g = PavementLevel + 0.001f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rect(kits, c => c.Painted, Low(side * LotMax.X, side * BlockHalfWidth), BlockBack, High(side * LotMax.X, side * BlockHalfWidth), -20.25f, g, Grass, 0f);
            Rect(kits, c => c.Painted, Low(side * OuterEdge, side * (OuterEdge + 12f)), BackEdge - 10f, High(side * OuterEdge, side * (OuterEdge + 12f)), 21f, g, GrassEdge, 0f);
        }

        Rect(kits, c => c.Painted, LotMin.X, LotMax.Y, LotMax.X, -20.25f, g, Grass, 0f);
        Rect(kits, c => c.Painted, -OuterEdge, BackEdge - 10f, OuterEdge, BackEdge, g, GrassEdge, 0f);
    }

    /// <summary>The dealership: a lot at street level open to the back street, marked bays, and the glass showroom behind.</summary>
    private static void Lot(TownKits kits)
    {
        var s = StreetLevel;
        Rect(kits, c => c.Asphalt, LotMin.X, BackInnerKerb, LotMax.X, LotMax.Y, s + 0.001f, LotTint, TownArt.AsphaltRepeat);
        foreach (var x in (ReadOnlySpan<float>)[LotMin.X, LotMax.X])
        {
            Kerb(kits, new Vector3(x, 0f, (BackInnerKerb + LotMax.Y) * 0.5f), new Vector3(0.16f, 0f, LotMax.Y - BackInnerKerb));
        }

        Kerb(kits, new Vector3(0f, 0f, LotMax.Y), new Vector3(LotMax.X - LotMin.X, 0f, 0.16f));
        for (var x = -18f; x <= 18.1f; x += 4f)
        {
            Rect(kits, c => c.Painted, x - 0.06f, -48f, x + 0.06f, -40f, s + 0.004f, TownArt.LaneWhite, 0f);
        }

        // The delivery bay, outlined in yellow.
        var d = DeliverySpot;
        foreach (var (x0, z0, x1, z1) in (ReadOnlySpan<(float, float, float, float)>)[(-1.5f, -3f, 1.5f, -2.85f), (-1.5f, 2.85f, 1.5f, 3f), (-1.5f, -3f, -1.35f, 3f), (1.35f, -3f, 1.5f, 3f)])
        {
            Rect(kits, c => c.Painted, d.X + x0, d.Z + z0, d.X + x1, d.Z + z1, s + 0.005f, BayYellow, 0f);
        }

        // The showroom stands behind the lot where its solid block is, its long glass front along the lot's kerb facing
        // the bays, under a blue band with the sign, with a glass door behind the dealer. Built facing +z about the
        // front's middle, then turned to face the lot.
        var p = PavementLevel;
        var k = kits.At(new Vector3(0f, 0f, ShowroomFront + (ShowroomDepth * 0.5f)));
        using (k.Place(Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0f, ShowroomFront)))
        {
            k.Painted.Box(new Vector3(0f, p + 2.9f, -ShowroomDepth * 0.5f), new Vector3(ShowroomWidth, 5.8f, ShowroomDepth), Showroom);
            k.Painted.Box(new Vector3(0f, p + 5.3f, 0.06f), new Vector3(ShowroomWidth + 0.2f, 1f, 0.12f), ShowroomTrim);
            k.Painted.Box(new Vector3(0f, p + 0.2f, 0.05f), new Vector3(ShowroomWidth, 0.4f, 0.1f), ShowroomTrim);
            for (var x = -16f; x <= 16.1f; x += 4f)
            {
                k.Painted.Box(new Vector3(x + 2f, p + 2.4f, 0.05f), new Vector3(0.12f, 3.9f, 0.1f), ShowroomTrim.Shade(1.3f));
                if (MathF.Abs(x - ShowroomDoorX) > 0.1f)
                {
                    TownArt.Pane(k, new Vector3(x, p + 2.4f, 0.02f), new Vector3(1.85f, 0f, 0f), 1.9f, Vector3.UnitZ);
                }
            }

            ShowroomDoor(k, p);
            k.Signs.Panel(new Vector3(0f, p + 5.3f, 0.13f), new Vector3(-3.6f, 0f, 0f), new Vector3(0f, 0.45f, 0f), Vector3.UnitZ, Color.White, TownArt.SignRectOf(TownArt.DealerSign));
        }

        foreach (var x in (ReadOnlySpan<float>)[-19f, 19f])
        {
            k.Painted.Cylinder(new Vector3(x, s, LotMax.Y - 1.5f), 0.06f, 6f, TownArt.LampMetal, 6);
            k.Painted.Box(new Vector3(x + 0.6f, s + 5.3f, LotMax.Y - 1.5f), new Vector3(1.2f, 0.8f, 0.03f), x < 0f ? BayYellow : Palette.Hex("#E5383B"));
        }
    }

    /// <summary>The showroom's double glass door in its frame, with bar handles and a canopy, in the front's own space (facing +z).</summary>
    private static void ShowroomDoor(TownChunk k, float ground)
    {
        var x = ShowroomDoorX;
        const float half = 1.1f;
        const float height = 2.5f;
        k.Painted.Box(new Vector3(x, ground + 0.4f + (height * 0.5f), 0.03f), new Vector3((half * 2f) + 0.3f, height + 0.15f, 0.06f), ShowroomTrim);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var leaf = x + (side * half * 0.5f);
            TownArt.Pane(k, new Vector3(leaf, ground + 0.4f + (height * 0.5f), 0.07f), new Vector3((half * 0.5f) - 0.05f, 0f, 0f), (height * 0.5f) - 0.05f, Vector3.UnitZ);
            k.Painted.Box(new Vector3(x + (side * 0.12f), ground + 1.45f, 0.12f), new Vector3(0.04f, 0.8f, 0.04f), TownArt.LampMetal);
        }

        k.Painted.Box(new Vector3(x, ground + 0.42f + height + 0.2f, 0.6f), new Vector3((half * 2f) + 0.8f, 0.12f, 1.2f), ShowroomTrim.Shade(0.85f));
    }

    /// <summary>The buildings facing the ring from outside, and a brick wall closing each gap between two of a row.</summary>
    private static void Outside(TownKits kits)
    {
        var buildings = OutsideBuildings().ToList();
        foreach (var (building, i) in buildings.Select((b, i) => (b, i)))
        {
            FacingBuilding(kits, building.At, building.Facing, building.Width, OutsideDepth, 40 + i, i % 3 == 0 ? TownArt.FlatsSign : null);
        }

        foreach (var row in buildings.GroupBy(static b => b.Facing))
        {
            // Along the row: z for the side streets' rows, x for the back street's.
            var along = MathF.Abs(row.Key.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
            var ordered = row.OrderBy(b => Vector3.Dot(b.At, along)).ToList();
            for (var i = 0; i + 1 < ordered.Count; i++)
            {
                var from = Vector3.Dot(ordered[i].At, along) + (ordered[i].Width * 0.5f);
                var to = Vector3.Dot(ordered[i + 1].At, along) - (ordered[i + 1].Width * 0.5f);
                if (to - from > 0.05f)
                {
                    var at = ordered[i].At + (along * (from + ((to - from) * 0.5f) - Vector3.Dot(ordered[i].At, along)));
                    FacingWall(kits, at, row.Key, to - from);
                }
            }
        }
    }

    /// <summary>
    /// The buildings facing the ring from outside: the middle of each front, the way it faces and its width. The side
    /// streets' rows run from the back row to the store's street, a building filling each corner; the back row runs
    /// from side to side.
    /// </summary>
    private static IEnumerable<(Vector3 At, Vector3 Facing, float Width)> OutsideBuildings()
    {
        const float width = 14f;
        foreach (var side in new[] { -1f, 1f })
        {
            var facing = new Vector3(-side, 0f, 0f);

            // The first closes the view along the store's street beyond the corner.
            foreach (var z in new[] { 10f, -4f, -20f, -36f, -52f })
            {
                yield return (new Vector3(side * OuterEdge, PavementLevel, z), facing, width);
            }

            var cornerFrom = -52f - (width * 0.5f);
            yield return (new Vector3(side * OuterEdge, PavementLevel, (cornerFrom + BackEdge) * 0.5f), facing, cornerFrom - BackEdge);
        }

        foreach (var x in new[] { -88f, -70f, -52f, -34f, 34f, 52f, 70f, 88f })
        {
            yield return (new Vector3(x, PavementLevel, BackEdge), Vector3.UnitZ, width);
        }

        // Behind the dealership, three wider ones.
        foreach (var x in new[] { -18f, 0f, 18f })
        {
            yield return (new Vector3(x, PavementLevel, BackEdge), Vector3.UnitZ, 18f);
        }
    }

    /// <summary>Trees and lamps along the ring's pavements, and a small park behind the store's row.</summary>
    private static void Greenery(TownKits kits)
    {
        var seed = 200;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = -8f; z > BackInnerKerb + 2f; z -= 16f)
            {
                SideLamp(kits, new Vector3(side * (SideInnerKerb - 0.35f), PavementLevel, z), side);
                SideLamp(kits, new Vector3(side * (SideOuterKerb + 0.45f), PavementLevel, z - 8f), -side);
                TownArt.Tree(kits, new Vector3(side * (SideOuterKerb + 1.4f), PavementLevel, z), seed++);
            }
        }

        for (var x = -74f; x <= 74f; x += 16f)
        {
            if (MathF.Abs(x) > LotMax.X + 1f)
            {
                TownArt.Lamp(kits.At(x, BackInnerKerb), new Vector3(x, PavementLevel, BackInnerKerb + 0.35f), -1f, StreetLevel - PavementLevel, PavementLevel);
            }

            TownArt.Lamp(kits.At(x + 8f, BackOuterKerb), new Vector3(x + 8f, PavementLevel, BackOuterKerb - 0.45f), 1f, StreetLevel - PavementLevel, PavementLevel);
            TownArt.Tree(kits, new Vector3(x, PavementLevel, BackOuterKerb - 1.4f), seed++);
        }

        // The park: rows of trees and benches on the grass between the store's row and the shops.
        for (var x = -72f; x <= 72f; x += 9f)
        {
            if (MathF.Abs(x) < LotMax.X + 2f)
            {
                continue;
            }

            TownArt.Tree(kits, new Vector3(x, PavementLevel, -26f), seed++);
            if (MathF.Abs(x) < 50f || MathF.Abs(x) > 66f)
            {
                TownArt.Tree(kits, new Vector3(x + 4.5f, PavementLevel, -37f), seed++);
            }

            if ((int)(x / 9f) % 2 == 0)
            {
                TownArt.Bench(kits, new Vector3(x + 2.5f, PavementLevel, -30f));
            }
        }

        TownArt.Tree(kits, new Vector3(-23f, PavementLevel, -30f), seed++);
        TownArt.Tree(kits, new Vector3(23f, PavementLevel, -30f), seed);
    }

    /// <summary>A lamp on a side street's pavement, its arm reaching along x towards <paramref name="towardsStreet"/>.</summary>
    private static void SideLamp(TownKits kits, Vector3 foot, float towardsStreet)
    {
        var k = kits.At(foot);
        using (k.Place(Matrix4x4.CreateRotationY(towardsStreet * MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(foot)))
        {
            TownArt.Lamp(k, Vector3.Zero, 1f, StreetLevel - PavementLevel, 0f);
        }
    }

    /// <summary>A building whose front's middle is at <paramref name="front"/>, facing <paramref name="facing"/> (a unit vector along x or z).</summary>
    private static void FacingBuilding(TownKits kits, Vector3 front, Vector3 facing, float width, float depth, int seed, int? sign)
    {
        var k = kits.At(front - (facing * (depth * 0.5f)));
        var yaw = MathF.Atan2(facing.X, facing.Z);
        using (k.Place(Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(front.X, 0f, front.Z)))
        {
            TownArt.Building(k, -width * 0.5f, width * 0.5f, 0f, 1f, depth, front.Y, seed, sign);
        }
    }

    /// <summary>A garden wall <paramref name="width"/> wide whose front's middle is <paramref name="front"/>, facing <paramref name="facing"/>.</summary>
    private static void FacingWall(TownKits kits, Vector3 front, Vector3 facing, float width)
    {
        var k = kits.At(front);
        var yaw = MathF.Atan2(facing.X, facing.Z);
        using (k.Place(Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(front.X, 0f, front.Z)))
        {
            TownArt.GapWall(k, -width * 0.5f, width * 0.5f, 0f, 1f, front.Y);
        }
    }

    private static void Kerb(TownKits kits, Vector3 centre, Vector3 size)
    {
        var height = PavementLevel - StreetLevel;
        kits.At(centre).Painted.Box(new Vector3(centre.X, StreetLevel + (height * 0.5f), centre.Z), new Vector3(MathF.Max(size.X, 0.16f), height, MathF.Max(size.Z, 0.16f)), Palette.Kerb);
    }

    /// <summary>A flat rectangle at height <paramref name="y"/>, cut along the squares' edges; textures repeat every <paramref name="repeat"/> metres (0 for plain colour).</summary>
    private static void Rect(TownKits kits, Func<TownChunk, MeshKit> kit, float x0, float z0, float x1, float z1, float y, Color tint, float repeat)
    {
        for (var a = x0; a < x1 - 0.001f;)
        {
            var b = MathF.Min(Next(a, TownKits.Origin.X), x1);
            for (var c = z0; c < z1 - 0.001f;)
            {
                var d = MathF.Min(Next(c, TownKits.Origin.Y), z1);
                var centre = new Vector3((a + b) * 0.5f, y, (c + d) * 0.5f);
                UvRect? uv = repeat > 0f ? new UvRect(a / repeat, c / repeat, b / repeat, d / repeat) : null;
                kit(kits.At(centre)).Panel(centre, new Vector3((b - a) * 0.5f, 0f, 0f), new Vector3(0f, 0f, (d - c) * 0.5f), Vector3.UnitY, tint, uv);
                c = d;
            }

            a = b;
        }
    }

    private static float Next(float v, float origin) => origin + ((MathF.Floor((v - origin) / TownKits.Square) + 1f) * TownKits.Square);
}
