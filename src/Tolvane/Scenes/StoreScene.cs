using System.Numerics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Building;
using Tolvane.Art.Products;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Player;
using Tolvane.Managers;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Scenes;

/// <summary>
/// Builds the store: a 40 x 16 m building on a raised floor, of which the left 14 m are open at first and four
/// sections open one by one behind a movable wall; the doors and shop windows face the street (+z).
/// </summary>
public static class StoreScene
{
    /// <summary>Layers the store's floors and walls are on.</summary>
    public const int FloorLayer = 11;

    public const int WallLayer = 12;

    /// <summary>Height of the store floor and the pavement in front of it; the street lies lower.</summary>
    public const float FloorHeight = 0.95f;

    public const float StreetLevel = 0.8f;

    /// <summary>From the floor to the ceiling.</summary>
    public const float CeilingHeight = 3.2f;

    public const float WallThickness = 0.25f;

    /// <summary>Inner faces of the outer walls.</summary>
    public const float LeftX = -20f;

    public const float RightX = 20f;

    public const float BackZ = -20f;

    public const float FrontZ = -4f;

    /// <summary>The outer face of the front wall, where the pavement starts.</summary>
    public const float FacadeZ = FrontZ + WallThickness;

    /// <summary>Where the pavement meets the kerb.</summary>
    public const float KerbZ = 0.5f;

    /// <summary>The movable wall's x with no section bought, then after each section (the last is the right wall).</summary>
    public static readonly float[] SectionWallX = [-6f, 0.5f, 7f, 13.5f, 20f];

    /// <summary>The entrance, across x, and its height above the floor.</summary>
    public const float DoorLeft = -14f;

    public const float DoorRight = -12f;

    public const float DoorHeight = 2.1f;

    /// <summary>Shop windows from this height above the floor to <see cref="WindowTop"/>.</summary>
    public const float WindowBottom = 0.4f;

    public const float WindowTop = 2.6f;

    public static readonly Vector3 PlayerSpawn = new(-13f, FloorHeight, -6.5f);

    /// <summary>The player starts facing into the store (-z).</summary>
    public const float PlayerSpawnYaw = 180f;

    /// <summary>The checkout counter: customers on its +z side, towards the door.</summary>
    public static readonly Vector3 CheckoutSpot = new(-17.5f, FloorHeight, -7.6f);

    public const float CheckoutYaw = 0f;

    public static readonly Vector3 PalletSpot = new(-19f, FloorHeight, -19.38f);

    public const float PalletYaw = 90f;

    /// <summary>The shop computer's desk, against the left wall.</summary>
    public static readonly Vector3 ComputerSpot = new(-19.55f, FloorHeight, -11.5f);

    /// <summary>Where deliveries appear, and the corners of the safe area boxes come back to.</summary>
    public static readonly Vector3 DeliverySpot = new(-9.5f, FloorHeight + 1.2f, -6f);

    public static readonly Vector3 SafeAreaLeft = new(-11f, FloorHeight + 0.6f, -7.5f);

    public static readonly Vector3 SafeAreaRight = new(-8f, FloorHeight + 0.6f, -5.5f);

    public static readonly Vector3 TrashBinSpot = new(-15f, FloorHeight, -4.5f);

    public static readonly Vector3 SignSpot = new(-11.7f, FloorHeight + 1.45f, FrontZ - 0.04f);

    public static void Build(Scene scene)
    {
        // The town's scenery and characters are made on workers while the managers and the screens are made.
        TownWorld.PrepareAhead();
        GameManagers.Create();
        SceneLoading.Report(0.15f);
        GameScreens.Create(GameManager.Instance!.MainUIManager!);
        SceneLoading.Report(0.3f);
        RegisterTemplates();
        CardboxTemplates.RegisterAll();
        SceneLoading.Report(0.45f);
        var root = new GameObject("Store");
        root.SetActive(false);
        var environment = root.AddComponent<Environment>();
        var store = root.AddComponent<Tolvane.Store.Tolvane>();
        environment.Tolvane = store;
        environment.PriceTemplate = PriceTagArt.Template;
        environment.InfoTemplate = Entities.Clients.ClientsBuilder.InfoTemplate;
        store.CupboardsParent = GameObject.Create("Cupboards", root.Transform, Vector3.Zero).Transform;
        store.CheckoutsParent = GameObject.Create("Checkouts", root.Transform, Vector3.Zero).Transform;
        store.AllSections.AddRange(Tolvane.DataAssets.GameCatalogue.Load(Tolvane.DataAssets.GameCatalogue.DefaultFolder).Sections);
        BuildShell(root.Transform, store);
        store.NavMesh = AddWalkingArea(root);
        environment.MainLight = AddLights(root.Transform);
        BuildFittings(root.Transform, environment, store);
        SceneLoading.Report(0.5f);
        TownWorld.Build(root.Transform, environment.MainLight);
        environment._franchises = [.. root.GetComponentsInChildren<Entities.Franchises.FranchiseShop>(true)];
        SceneLoading.Report(0.65f);
        Entities.Checkouts.CheckoutBuilder.Build(store.CheckoutsParent, CheckoutSpot, CheckoutYaw, null);

        // A new store has no counter: the save shows it once the tutorial has reached the computer, or the counter is bought.
        store.CheckoutsParent.GameObject.SetActive(false);
        Entities.Clients.ClientsBuilder.BuildForStore(root.Transform);
        Entities.PhoneRepair.PhoneRepairBuilder.BuildForStore(root.Transform, store);
        root.SetActive(true);

        PlayerBuilder.Build(PlayerSpawn, PlayerSpawnYaw);
        Tutorial.TutorialSteps.Build(root.Transform, environment, store);
        SceneLoading.Report(0.75f);
    }

    /// <summary>The display objects of the catalogue: cupboards per storage type, and the products' models.</summary>
    public static void RegisterTemplates()
    {
        var furniture = FurnitureManager.Instance!.AllFurnitureData;
        var products = ProductManager.Instance!.GetAllProducts();
        CupboardArt.RegisterTemplates(furniture, products);
        ProductArt.RegisterTemplates(products);
        ProductStandIns.RegisterTemplates(products);
    }

    /// <summary>Floor, walls, ceiling, windows and the movable wall, with their colliders.</summary>
    private static void BuildShell(Transform root, Tolvane.Store.Tolvane store)
    {
        var shell = GameObject.Create("Building", root, Vector3.Zero).Transform;
        BuildingArt.Build(shell);
        AddRoom(shell);
        store._shopNameText = BuildingArt.BuildSign(shell);
        var wall = BuildingArt.BuildMovableWall(shell);
        store.MovableWall = wall;
        store.BaseWallPos = new Vector3(SectionWallX[0], FloorHeight, (BackZ + FrontZ) * 0.5f);
        store.NextMovePos = new Vector3(SectionWallX[1], FloorHeight, (BackZ + FrontZ) * 0.5f);
        wall.Position = store.BaseWallPos;
    }

    /// <summary>From inside, the town shows only through the front's doors and windows: the rest of it is not drawn.</summary>
    private static void AddRoom(Transform shell)
    {
        // From a little under the floor's face, so that the floor itself counts as inside.
        const float below = 0.2f;
        var height = CeilingHeight + 0.3f + below;
        var room = GameObject.Create("StoreRoom", shell, new Vector3((LeftX + RightX) * 0.5f, FloorHeight - below + (height * 0.5f), (BackZ + FrontZ) * 0.5f)).AddComponent<CullingRoom>();
        room.Size = new Vector3(RightX - LeftX, height, FrontZ - BackZ);
        var half = WindowTop * 0.5f;
        room.AddOpening(new Vector3((LeftX + RightX) * 0.5f, FloorHeight + half, FrontZ), new Vector3((RightX - LeftX) * 0.5f, 0f, 0f), new Vector3(0f, half, 0f));
    }

    /// <summary>Litter on the floor of the first day.</summary>
    public static readonly Vector3[] LitterSpots =
    [
        new(-12.2f, FloorHeight, -9f), new(-15.8f, FloorHeight, -14.2f), new(-9.4f, FloorHeight, -16.5f),
        new(-17.2f, FloorHeight, -10.8f), new(-11f, FloorHeight, -18.4f),
    ];

    /// <summary>The doors, the sign, the bin, the computer, the pallet, the delivery area and the litter.</summary>
    private static void BuildFittings(Transform root, Environment environment, Tolvane.Store.Tolvane store)
    {
        var fittings = GameObject.Create("Fittings", root, Vector3.Zero).Transform;
        var doorsZ = FrontZ + (WallThickness * 0.5f);
        var (locked, shut, opened) = StoreProps.Doors(fittings, DoorLeft, DoorRight, FloorHeight, doorsZ);
        environment._closedDoorsParent = locked;
        environment._openedDoorsParent = opened;
        var doors = fittings.GameObject.AddComponent<Tolvane.Store.StoreDoors>();
        doors.Locked = locked;
        doors.Shut = shut;
        doors.Opened = opened;
        doors.Doorway = new Vector3((DoorLeft + DoorRight) * 0.5f, FloorHeight, doorsZ);
        store.OpenBadge = StoreProps.DoorSign(fittings, SignSpot);
        StoreProps.Bin(fittings, TrashBinSpot);
        StoreProps.ComputerDesk(fittings, ComputerSpot, 270f);
        StoreProps.Pallet(fittings, PalletSpot, PalletYaw);
        environment.CardboxSpawner = StoreProps.DeliveryArea(fittings, DeliverySpot, SafeAreaLeft, SafeAreaRight);
        environment._tutorialTrashParent = StoreProps.Litter(fittings, LitterSpots);
        environment.PlacingFurnitureMaterial = StoreProps.PlacingOk;
        environment.PlacingFailFurnitureMaterial = StoreProps.PlacingFail;
    }

    /// <summary>The walking area over the store, the pavement and the street.</summary>
    private static NavMeshSurface AddWalkingArea(GameObject root)
    {
        var surface = root.AddComponent<NavMeshSurface>();
        surface.Center = new Vector3(0f, FloorHeight, -4f);
        surface.Size = new Vector3(44f, 0f, 36f);
        return surface;
    }

    /// <summary>The sun (the store's main light, dimmed by the day) and the shop's lamps.</summary>
    private static Light AddLights(Transform root)
    {
        RenderSettings.AmbientLight = new Color(0.46f, 0.47f, 0.52f);
        var sun = GameObject.Create("Sun", root, Vector3.Zero);
        sun.Transform.EulerAngles = new Vector3(50f, 200f, 0f);
        var light = sun.AddComponent<Light>();
        light.ColorTemperature = 5000f;
        light.Intensity = 3f;
        // Two lamps carry the store's light: every point light costs each drawn pixel on software GL.
        foreach (var position in new[] { new Vector3(-13f, 3.7f, -8.5f), new Vector3(-13f, 3.7f, -16f) })
        {
            var lamp = GameObject.Create("StoreLamp", root, position).AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.ColorTemperature = 4200f;
            lamp.Intensity = 1.1f;
            lamp.Range = 12f;
        }

        return light;
    }
}
