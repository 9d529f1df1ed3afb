using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art;
using Tolvane.Art.Building;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Placement;
using Tolvane.Store;
using Tolvane.Systems.Interaction;

namespace Tolvane.Scenes;

/// <summary>
/// The store's fittings as scene objects: the warehouse pallet, the bin, the computer, the doors, the door
/// sign, the delivery area and the litter; and the plain solid boxes of the test room.
/// </summary>
public static class StoreProps
{
    /// <summary>Tints of furniture being placed.</summary>
    public static readonly Material PlacingOk = new("PlacingOk", new Color(0.3f, 0.85f, 0.4f, 0.6f));

    public static readonly Material PlacingFail = new("PlacingFail", new Color(0.95f, 0.25f, 0.2f, 0.6f));

    private static readonly Material Plain = new("PropPaint", Color.White);

    private static readonly Material Metal = new("DoorMetal", Color.White);

    /// <summary>The warehouse pallet at <paramref name="position"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static WarehousePallet Pallet(Transform parent, Vector3 position, float yaw)
    {
        var root = Interactive("WarehousePallet", parent, position, yaw);
        root.SetActive(false);
        Draw(root, PropArt.Pallet, Plain);
        ContactShadowArt.Lay(root.Transform, Vector3.Zero, ContactShadowArt.Patch(PropArt.PalletWidth, PropArt.PalletDepth, 0.03f, 0.2f, 0.55f));
        Solid(root, new Vector3(0f, PropArt.PalletHeight * 0.5f, 0f), new Vector3(PropArt.PalletWidth, PropArt.PalletHeight, PropArt.PalletDepth));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0f, PropArt.PalletHeight + 0.25f, 0f);
        trigger.Size = new Vector3(PropArt.PalletWidth, 0.5f, PropArt.PalletDepth);
        trigger.IsTrigger = true;
        var pallet = root.AddComponent<WarehousePallet>();
        pallet._palletTrigger = trigger;
        pallet.ToOutline = root.GetComponentInChildren<MeshRenderer>();
        root.SetActive(true);
        return pallet;
    }

    /// <summary>The bin: aimed at while carrying an empty box, and a trigger over its mouth that takes boxes dropped in.</summary>
    public static TrashBin Bin(Transform parent, Vector3 position)
    {
        var root = Interactive("TrashBin", parent, position, 0f);
        var renderer = Draw(root, PropArt.Bin, Plain);
        ContactShadowArt.Lay(root.Transform, Vector3.Zero, ContactShadowArt.Patch(0.46f, 0.46f, 0.23f, 0.16f, 0.6f));
        Solid(root, new Vector3(0f, 0.39f, 0f), new Vector3(0.48f, 0.78f, 0.48f));
        var mouth = root.AddComponent<BoxCollider>();
        mouth.Center = new Vector3(0f, 0.95f, 0f);
        mouth.Size = new Vector3(0.5f, 0.3f, 0.5f);
        mouth.IsTrigger = true;
        var bin = root.AddComponent<TrashBin>();
        bin.ToOutline = renderer;
        bin.trashPoint = GameObject.Create("TrashPoint", root.Transform, new Vector3(0f, 0.5f, 0f)).Transform;
        return bin;
    }

    /// <summary>The desk with the shop computer, its back to a wall; the monitor is what the player taps.</summary>
    public static Computer ComputerDesk(Transform parent, Vector3 position, float yaw)
    {
        var desk = GameObject.Create("ComputerDesk", parent, position);
        desk.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Draw(desk, PropArt.Desk, Plain);
        ContactShadowArt.Lay(desk.Transform, Vector3.Zero, ContactShadowArt.Patch(1.3f, 0.62f, 0.03f, 0.25f, 0.5f));
        desk.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.38f, 0f);
        desk.GetComponent<BoxCollider>()!.Size = new Vector3(1.3f, 0.76f, 0.65f);
        var monitor = Interactive("Computer", desk.Transform, new Vector3(-0.1f, 0.76f, 0.1f), 0f);
        var body = Draw(monitor, PropArt.Monitor, Plain);
        var screen = GameObject.Create("Screen", monitor.Transform, new Vector3(0f, 0.2f, 0.004f));
        screen.Layer = InteractionSystem.InteractionLayer;
        var picture = screen.AddComponent<MeshRenderer>();
        picture.Mesh = PropArt.ScreenPlate;
        picture.SharedMaterial = PropArt.Screen;
        Solid(monitor, new Vector3(0f, 0.2f, 0.02f), new Vector3(0.56f, 0.4f, 0.08f));
        var computer = monitor.AddComponent<Computer>();
        computer.ToOutline = body;
        return computer;
    }

    /// <summary>The open/closed sign inside the door: two plates that fold over each other.</summary>
    public static OpenShop DoorSign(Transform parent, Vector3 position)
    {
        var root = Interactive("OpenCloseSign", parent, position, 0f);
        root.SetActive(false);
        // The board takes the outline whichever face shows: a face is a flat print, and a rim pushed out along its
        // normal shows only as a band along one edge, where the board's corners push it out all round.
        var board = Draw(root, PropArt.SignHolder, Plain);
        Solid(root, Vector3.Zero, new Vector3(0.38f, 0.2f, 0.04f));
        var sign = root.AddComponent<OpenShop>();
        sign.innerModelOpened = Face(root, "Opened", PropArt.OpenFace, board);
        sign.innerModelClosed = Face(root, "Closed", PropArt.ClosedFace, board);
        sign.innerModelOpened.Transform.LocalScale = new Vector3(0f, 1f, 0f);
        sign.ToOutline = board;
        root.SetActive(true);
        return sign;
    }

    /// <summary>
    /// The two door leaves three ways: locked in the doorway (they block the way until the store is bought), shut in
    /// the doorway (drawn only) and swung out against the front.
    /// </summary>
    public static (GameObject Locked, GameObject Shut, GameObject Opened) Doors(Transform parent, float left, float right, float floor, float z)
    {
        var locked = GameObject.Create("ClosedDoors", parent, Vector3.Zero);
        var shut = GameObject.Create("ShutDoors", parent, Vector3.Zero);
        var opened = GameObject.Create("OpenedDoors", parent, Vector3.Zero);
        foreach (var (set, solid) in new[] { (locked, true), (shut, false) })
        {
            DoorLeaf(set.Transform, new Vector3(left, floor, z), 0f, solid);
            DoorLeaf(set.Transform, new Vector3(right, floor, z), 180f, solid);
        }

        DoorLeaf(opened.Transform, new Vector3(left, floor, z + 0.15f), -90f, solid: false);
        DoorLeaf(opened.Transform, new Vector3(right, floor, z + 0.15f), -90f, solid: false);
        shut.SetActive(false);
        opened.SetActive(false);
        return (locked, shut, opened);
    }

    /// <summary>Where deliveries appear (a sphere) and the corners of the safe area lost boxes come back to.</summary>
    public static ObjectSpawner DeliveryArea(Transform parent, Vector3 spawn, Vector3 safeLeft, Vector3 safeRight)
    {
        var area = GameObject.Create("CardboxSpawner", parent, spawn);
        area.Layer = 2;
        var sphere = area.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.IsTrigger = true;
        var spawner = area.AddComponent<ObjectSpawner>();
        spawner.SpawnCollider = sphere;
        spawner.SaveAreaLeft = GameObject.Create("SaveAreaLeft", area.Transform, Vector3.Zero).Transform;
        spawner.SaveAreaRight = GameObject.Create("SaveAreaRight", area.Transform, Vector3.Zero).Transform;
        spawner.SaveAreaLeft.Position = safeLeft;
        spawner.SaveAreaRight.Position = safeRight;
        return spawner;
    }

    /// <summary>Crumpled paper and a can on the floor of the first day.</summary>
    public static GameObject Litter(Transform parent, IEnumerable<Vector3> spots)
    {
        var litter = GameObject.Create("TutorialTrash", parent, Vector3.Zero);
        var i = 0;
        foreach (var spot in spots)
        {
            var piece = Interactive("Litter", litter.Transform, spot, i * 47f);
            var renderer = Draw(piece, i % 3 == 2 ? PropArt.Can : PropArt.Paper, Plain);
            piece.AddComponent<SphereCollider>().Radius = 0.08f;
            piece.GetComponent<SphereCollider>()!.Center = new Vector3(0f, 0.05f, 0f);
            piece.AddComponent<TrashObject>().ToOutline = renderer;
            i++;
        }

        return litter;
    }

    private static GameObject Interactive(string name, Transform parent, Vector3 position, float yaw)
    {
        var obj = GameObject.Create(name, parent, position);
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.Layer = InteractionSystem.InteractionLayer;
        return obj;
    }

    private static MeshRenderer Draw(GameObject obj, Mesh mesh, Material material)
    {
        var part = GameObject.Create(mesh.Name, obj.Transform, Vector3.Zero);
        part.Layer = obj.Layer;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void Solid(GameObject obj, Vector3 centre, Vector3 size)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = centre;
        collider.Size = size;
    }

    private static PlateModel Face(GameObject sign, string name, Material material, Renderer outlined)
    {
        var face = GameObject.Create(name, sign.Transform, Vector3.Zero);
        face.Layer = sign.Layer;
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = PropArt.SignFace;
        renderer.SharedMaterial = material;
        var plate = face.AddComponent<PlateModel>();
        plate.toOutline = outlined;
        return plate;
    }

    private static void DoorLeaf(Transform parent, Vector3 hinge, float yaw, bool solid)
    {
        var leaf = GameObject.Create("DoorLeaf", parent, hinge);
        leaf.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        leaf.Layer = StoreScene.WallLayer;
        Draw(leaf, PropArt.DoorFrame, Metal);
        Draw(leaf, PropArt.DoorGlass, BuildingArt.Window);
        if (solid)
        {
            var collider = leaf.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0.5f, 1.05f, 0f);
            collider.Size = new Vector3(1f, 2.1f, 0.06f);
        }
    }


    public static readonly Material Wood = new("Wood", Color.FromBytes(176, 132, 92));
    public static readonly Material ShelfMetal = new("ShelfMetal", Color.FromBytes(196, 204, 214));
    public static readonly Material Cardboard = new("Cardboard", Color.FromBytes(196, 150, 96));
    public static readonly Material CounterTop = new("CounterTop", Color.FromBytes(64, 72, 84));

    /// <summary>A solid box of <paramref name="size"/> metres whose centre is at <paramref name="localPosition"/>.</summary>
    public static GameObject Block(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var block = Primitives.Create(PrimitiveType.Box, name, parent);
        block.Transform.LocalPosition = localPosition;
        block.Transform.LocalScale = size;
        block.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>A 2 m wide, 1.8 m tall shelf of four boards, standing on the floor at <paramref name="position"/>.</summary>
    public static GameObject Shelf(Transform parent, Vector3 position, float yawDegrees = 0f)
    {
        var shelf = GameObject.Create("Shelf", parent, position);
        shelf.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        foreach (var x in new[] { -0.98f, 0.98f })
        {
            Block("Upright", shelf.Transform, new Vector3(x, 0.9f, 0f), new Vector3(0.04f, 1.8f, 0.5f), ShelfMetal);
        }

        Block("Back", shelf.Transform, new Vector3(0f, 0.9f, 0.24f), new Vector3(1.92f, 1.8f, 0.02f), ShelfMetal);
        for (var i = 0; i < ShelfBoardCount; i++)
        {
            Block("Board", shelf.Transform, new Vector3(0f, BoardHeight(i), 0f), new Vector3(1.92f, 0.03f, 0.48f), Wood);
        }

        return shelf;
    }

    public const int ShelfBoardCount = 4;

    /// <summary>Height of the top of board <paramref name="index"/> above the floor.</summary>
    public static float BoardHeight(int index) => 0.1f + (index * 0.55f);

    /// <summary>The checkout counter: a body and a dark top, 2 m long.</summary>
    public static GameObject Counter(Transform parent, Vector3 position, float yawDegrees = 0f)
    {
        var counter = GameObject.Create("Counter", parent, position);
        counter.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        Block("Body", counter.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.9f, 0.7f), Wood);
        Block("Top", counter.Transform, new Vector3(0f, 0.92f, 0f), new Vector3(2.1f, 0.04f, 0.8f), CounterTop);
        return counter;
    }

    /// <summary>A closed cardboard box with its bottom at <paramref name="localPosition"/>; a loose one falls and can be pushed.</summary>
    public static GameObject CardBox(Transform parent, Vector3 localPosition, Vector3 size, bool loose = false)
    {
        var box = Block("Cardbox", parent, localPosition + new Vector3(0f, size.Y * 0.5f, 0f), size, Cardboard);
        if (loose)
        {
            box.AddComponent<Rigidbody>().Mass = 2f;
        }

        return box;
    }
}
