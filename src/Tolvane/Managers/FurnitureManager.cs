using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Art;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Placement;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// The furniture definitions of the store, new pieces unpacked from boxes, the piece being moved, and the saved
/// cupboards rebuilt when the game loads.
/// </summary>
public sealed class FurnitureManager : Singleton<FurnitureManager>
{
    /// <summary>Height at which a piece being moved is held (the store floor).</summary>
    public const float MovingHeight = 0.95f;

    /// <summary>Seconds of a new piece's jump out of its box; it can be moved once it has landed.</summary>
    public const float UnpackTime = 0.4f;

    public const float UnpackJumpPower = 0.6f;

    /// <summary>Metres kept clear between the player and a piece being moved, beyond the piece's own depth.</summary>
    public const float ClearAhead = 1f;

    /// <summary>Metres further out the aim can push a piece being moved.</summary>
    public const float AimReach = 3f;

    /// <summary>Metres a piece being moved keeps beyond the camera's near plane where walls leave it no room further out.</summary>
    public const float ClearOfCamera = 0.5f;

    private CardboxGeneral? currentCardbox;
    private bool hasNewFurniture;
    private GameObject? newFurniture;

    public List<FurnitureData> AllFurnitureData { get; } = [];

    /// <summary>Metres in front of the player where a new piece lands.</summary>
    public float forwardDifference { get; set; } = 1.2f;

    /// <summary>The piece being moved, if any.</summary>
    public Furniture? SpawnedFurniture { get; private set; }

    /// <summary>The last piece unpacked from a box.</summary>
    public GameObject? NewFurniture => newFurniture;

    /// <summary>Raised when a piece is set down, with whether it came new out of a box.</summary>
    public event Action<Furniture, bool> OnNewFurniturePlaced = delegate { };

    /// <summary>The first definition whose id equals <paramref name="id"/>.</summary>
    public FurnitureData? GetFurnitureDataById(int id) => AllFurnitureData.Find(f => f.ProductId == id);

    /// <summary>The first definition of a storage type, searching from the start or, with <paramref name="fromEnd"/>, from the end.</summary>
    public FurnitureData? GetFurnitureByType(StorageType type, bool fromEnd) =>
        fromEnd ? AllFurnitureData.FindLast(f => f.StorageType == type) : AllFurnitureData.Find(f => f.StorageType == type);

    /// <summary>
    /// Unpacks a new piece from <paramref name="cardbox"/>: it appears at the box turned to the nearest quarter of
    /// the player's heading, jumps to the floor in front of the player while it grows, and is picked up once it lands.
    /// </summary>
    public GameObject? SpawnFurnitureForPlacement(FurnitureData data, Vector3 boxPosition, CardboxGeneral? cardbox)
    {
        currentCardbox = cardbox;
        if (data.ProductTemplate is not { } template || PlayerManager.Instance?.PlayerObject is not { } player || !player)
        {
            return null;
        }

        var reference = player.Transform;
        var forward = reference.Forward;
        var yaw = SnapYaw(reference.EulerAngles.Y);
        var obj = Instantiate(template, Transform);
        obj.Transform.Position = boxPosition + (forward * 0.1f);
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var furniture = obj.GetComponent<Furniture>();
        if (furniture is not null)
        {
            furniture.FurnitureData = data;
        }

        newFurniture = obj;
        var scale = obj.Transform.LocalScale;
        obj.Transform.LocalScale = Vector3.Zero;
        var landing = new Vector3(reference.Position.X + (forward.X * forwardDifference), MovingHeight, reference.Position.Z + (forward.Z * forwardDifference));
        obj.Transform.TweenJump(landing, UnpackJumpPower, 1, UnpackTime);
        obj.Transform.TweenScale(scale, UnpackTime);
        if (furniture is not null)
        {
            StartRoutine(MoveWhenLanded(furniture));
        }

        return obj;
    }

    /// <summary>A heading in degrees turned to the nearest quarter, halves to the even quarter (45 gives 0, 135 gives 180).</summary>
    public static float SnapYaw(float degrees) => MathF.Round(degrees / 90f, MidpointRounding.ToEven) * 90f;

    /// <summary>Makes <paramref name="furniture"/> the piece being moved: it follows the player at floor height and shows whether it fits.</summary>
    public void SetFurnitureMoving(Furniture furniture, bool isNew)
    {
        SpawnedFurniture = furniture;
        hasNewFurniture = isNew;
        var follow = furniture.GetComponent<FixedReferencedPosition>() ?? furniture.GameObject.AddComponent<FixedReferencedPosition>();
        if (PlayerManager.Instance?.PlayerObject is { } player && player)
        {
            // Far enough ahead to be seen whole, following the aim along the floor, and kept on this side of walls and
            // windows while that leaves the camera outside it.
            var (depth, radius) = Footprint(furniture);
            var near = depth + ClearAhead;
            var camera = InteractionSystem.Instance?.PlayerCamera;
            var clear = (camera?.NearClipPlane ?? 0f) + ClearOfCamera;
            follow.SetReferenced(player.Transform, MovingHeight, camera?.Transform, near, near + AimReach, radius, clear, Furniture.WallLayerMask);
        }

        furniture.ShowForPlacing();
    }

    /// <summary>The piece has been set down: it stops following, its box goes, and <see cref="OnNewFurniturePlaced"/> is raised.</summary>
    public void EndDragging(Furniture furniture)
    {
        if (SpawnedFurniture is { } moving && moving.GetComponent<FixedReferencedPosition>() is { } follow)
        {
            Destroy(follow);
        }

        SpawnedFurniture = null;
        if (currentCardbox is { } box && box)
        {
            Destroy(box.GameObject);
        }

        currentCardbox = null;
        OnNewFurniturePlaced(furniture, hasNewFurniture);
    }

    public void SpawnInitialFurniture() => SpawnLoadedShelves();

    /// <summary>
    /// Rebuilds every saved cupboard with its stock and hands it to the store building, then rebuilds the
    /// walking area once. A record whose furniture type is unknown is skipped.
    /// </summary>
    public void SpawnLoadedShelves()
    {
        if (DataSaver.Alive is not { } saver)
        {
            return;
        }

        foreach (var record in saver.LoadShelves())
        {
            if (GetFurnitureDataById(record.FurnitureTypeId) is not { ProductTemplate: { } template } data)
            {
                continue;
            }

            var obj = Instantiate(template, Transform);
            obj.Transform.Position = record.FurniturePosition;
            obj.Transform.EulerAngles = record.FurnitureRotation;
            if (obj.GetComponent<Furniture>() is not { } furniture)
            {
                continue;
            }

            furniture.FurnitureData = data;
            furniture.FurnitureId = record.FurnitureIndex;
            if (furniture is Cupboard cupboard)
            {
                foreach (var shelf in record.Products)
                {
                    cupboard.AddProducts(shelf.productDataId, shelf.productCount, shelf.shelfIndex);
                }
            }

            Store.Environment.Instance?.AddNewFurnitureIfNeeded(furniture);
        }

        Store.Environment.Instance?.Tolvane?.UpdateNavmesh();
    }

    /// <summary>The piece's longer side on the floor and the radius of the circle round its footprint, from its renderers.</summary>
    public static (float Depth, float Radius) Footprint(Furniture furniture)
    {
        if (DrawnBounds(furniture) is not { } bounds)
        {
            return (1f, 0.5f);
        }

        var half = new Vector2(bounds.Extents.X, bounds.Extents.Z);
        return (2f * MathF.Max(half.X, half.Y), half.Length());
    }

    /// <summary>The world box round everything the piece draws; none when it draws nothing.</summary>
    public static Bounds? DrawnBounds(Furniture furniture)
    {
        var renderers = furniture.GetComponentsInChildren<Renderer>(includeInactive: false).Where(static r => !ContactShadowArt.IsPatch(r)).ToList();
        if (renderers.Count == 0)
        {
            return null;
        }

        var bounds = renderers[0].Bounds;
        foreach (var renderer in renderers)
        {
            bounds.Encapsulate(renderer.Bounds.Min);
            bounds.Encapsulate(renderer.Bounds.Max);
        }

        return bounds;
    }

    private static IEnumerator MoveWhenLanded(Furniture furniture)
    {
        yield return new WaitForSeconds(UnpackTime);
        if (furniture)
        {
            furniture.StartMoving(true, false);
        }
    }
}
