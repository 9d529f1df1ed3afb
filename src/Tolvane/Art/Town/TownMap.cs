using System.Numerics;
using Tolvane.Scenes;

namespace Tolvane.Art.Town;

/// <summary>
/// The town around the store, in the store scene's metres: the store's street is the front of a ring road that runs
/// back along two side streets and a back street; inside the ring lie the franchise shops and the car dealership.
/// </summary>
public static class TownMap
{
    /// <summary>Metres of a streamed map cell's side.</summary>
    public const float ChunkSize = 50f;

    public const float StreetLevel = StoreScene.StreetLevel;

    public const float PavementLevel = StoreScene.FloorHeight;

    /// <summary>Depth of the pavements along the ring's side and back streets.</summary>
    public const float PavementDepth = 3f;

    /// <summary>Where the inner block ends and the side streets' inner pavements begin, either side (|x|).</summary>
    public const float BlockHalfWidth = 80f;

    /// <summary>The side streets' kerbs (|x|), inner then outer.</summary>
    public const float SideInnerKerb = BlockHalfWidth + PavementDepth;

    public const float SideOuterKerb = SideInnerKerb + StreetPlan.StreetWidth;

    /// <summary>The outer edge of the map's pavements (|x|).</summary>
    public const float OuterEdge = SideOuterKerb + 4f;

    /// <summary>The back street's kerbs (z), inner then outer.</summary>
    public const float BackInnerKerb = -60f;

    public const float BackOuterKerb = BackInnerKerb - StreetPlan.StreetWidth;

    /// <summary>The back edge of the map's pavements (z).</summary>
    public const float BackEdge = BackOuterKerb - 4f;

    /// <summary>Where the inner block meets the back street's inner pavement (z).</summary>
    public const float BlockBack = BackInnerKerb + PavementDepth;

    /// <summary>The lines down the middle of the ring's four streets.</summary>
    public const float FrontMiddle = StoreScene.KerbZ + (StreetPlan.StreetWidth * 0.5f);

    public const float SideMiddle = (SideInnerKerb + SideOuterKerb) * 0.5f;

    public const float BackMiddle = (BackInnerKerb + BackOuterKerb) * 0.5f;

    /// <summary>The eight shops of the town for sale: id, sign, price in dollars, the middle of the front and the way it faces.</summary>
    public static readonly IReadOnlyList<FranchiseSpot> Franchises =
    [
        new(1, 8, 6000, new Vector3(-58f, PavementLevel, BlockBack), new Vector3(0f, 0f, -1f)),
        new(2, 9, 7500, new Vector3(-34f, PavementLevel, BlockBack), new Vector3(0f, 0f, -1f)),
        new(3, 10, 9000, new Vector3(34f, PavementLevel, BlockBack), new Vector3(0f, 0f, -1f)),
        new(4, 11, 11000, new Vector3(58f, PavementLevel, BlockBack), new Vector3(0f, 0f, -1f)),
        new(5, 12, 13000, new Vector3(-BlockHalfWidth, PavementLevel, -30f), new Vector3(-1f, 0f, 0f)),
        new(6, 13, 15000, new Vector3(-BlockHalfWidth, PavementLevel, -44f), new Vector3(-1f, 0f, 0f)),
        new(7, 14, 17500, new Vector3(BlockHalfWidth, PavementLevel, -30f), new Vector3(1f, 0f, 0f)),
        new(8, 15, 20000, new Vector3(BlockHalfWidth, PavementLevel, -44f), new Vector3(1f, 0f, 0f)),
    ];

    /// <summary>Width of a franchise shop along its front, and its depth.</summary>
    public const float FranchiseWidth = 12f;

    public const float FranchiseDepth = 10f;

    /// <summary>The dealership's lot, at street level, between the two middle franchises on the back street.</summary>
    public static readonly Vector2 LotMin = new(-20f, -57f);

    public static readonly Vector2 LotMax = new(20f, -36f);

    /// <summary>Where a bought car appears (on the lot, by the driveway), facing the back street.</summary>
    public static readonly Vector3 DeliverySpot = new(14f, StreetLevel, -52f);

    public const float DeliveryYaw = 180f;

    /// <summary>The cars on show: model id, paint index, place and heading.</summary>
    public static readonly IReadOnlyList<(int Model, int Paint, Vector3 At, float Yaw)> ShowCars =
    [
        (1, 0, new Vector3(-14f, StreetLevel, -44f), 150f),
        (2, 1, new Vector3(-6f, StreetLevel, -44f), 165f),
        (3, 3, new Vector3(2f, StreetLevel, -44f), 195f),
        (4, 2, new Vector3(10f, StreetLevel, -44f), 210f),
    ];

    /// <summary>The dealer, by the showroom's door.</summary>
    public static readonly Vector3 DealerSpot = new(-2f, StreetLevel, -39.5f);

    /// <summary>The player's own car, parked at the kerb in front of the store, pointing along the street.</summary>
    public static readonly Vector3 DefaultCarSpot = new(6f, StreetLevel, 1.75f);

    public const float DefaultCarYaw = 90f;

    /// <summary>Where a car taken back to its parking place goes: the bay behind the default car.</summary>
    public static readonly Vector3 ParkingSpot = new(-2f, StreetLevel, 1.75f);

    /// <summary>The ring road's points, in driving order round the ring (clockwise seen from above), with the entrances named.</summary>
    public static IReadOnlyList<(string Name, Vector3 At)> RingPoints()
    {
        var points = new List<(string, Vector3)>();
        var y = StreetLevel;
        foreach (var x in (ReadOnlySpan<float>)[-60f, -30f, 0f, 30f, 60f])
        {
            points.Add((x == 0f ? "Front Entrance" : "Front", new Vector3(x, y, FrontMiddle)));
        }

        points.Add(("Corner", new Vector3(SideMiddle, y, FrontMiddle)));
        foreach (var z in (ReadOnlySpan<float>)[-20f, -37f])
        {
            points.Add((z == -37f ? "Right Entrance" : "Right", new Vector3(SideMiddle, y, z)));
        }

        points.Add(("Corner", new Vector3(SideMiddle, y, BackMiddle)));
        foreach (var x in (ReadOnlySpan<float>)[60f, 30f, 0f, -30f, -60f])
        {
            points.Add((x == 0f ? "Back Entrance" : "Back", new Vector3(x, y, BackMiddle)));
        }

        points.Add(("Corner", new Vector3(-SideMiddle, y, BackMiddle)));
        foreach (var z in (ReadOnlySpan<float>)[-37f, -20f])
        {
            points.Add((z == -37f ? "Left Entrance" : "Left", new Vector3(-SideMiddle, y, z)));
        }

        points.Add(("Corner", new Vector3(-SideMiddle, y, FrontMiddle)));
        return points;
    }
}
