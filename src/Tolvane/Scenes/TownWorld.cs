/*
 * Wires scene objects and components together by writing straight into the managers' underscore
 * fields, so most of the set-up is assignment rather than calls. PrepareAhead may run first to
 * start the slow art work; Build then makes the scenery and everything under one "TownLife"
 * object, except the tutorial's characters, which hang from the scene root. The order inside Build
 * matters: the vehicle manager comes first because navigation hangs its arrow under that manager's
 * camera. Each person passes through Character, which returns the object, the renderer and the
 * figure that the caller's NPC component needs. The interface may be absent, and then the links to
 * its screens are left unset.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics.Vehicles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.People;
using Tolvane.Art.Town;
using Tolvane.Art.Vehicles;
using Tolvane.Art;
using Tolvane.Entities.Franchises;
using Tolvane.Entities.Town;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.UI;

namespace Tolvane.Scenes;

/// <summary>
/// Builds the town round the store: the streamed scenery and its managers, the ring road's navigation, the cars and
/// the dealership, the franchise shops with their characters, and the tutorial's characters.
/// </summary>
public static class TownWorld
{
    /// <summary>Metres within which a map cell's scenery is loaded, and seconds between streaming passes.</summary>
    public const float ShowDistance = 110f;

    public const float RefreshRate = 1f;

    /// <summary>The tutorial steps at which its characters offer the store and the first furniture.</summary>
    public const int EstateAgentStep = 0;

    public const int FurnitureSellerStep = 1;

    /// <summary>The estate agent waits inside the closed store, a few steps from the player and off the ways to the shelves, facing the door.</summary>
    public static readonly Vector3 EstateAgentSpot = new(-15f, StoreScene.FloorHeight, -8f);

    public const float EstateAgentYaw = 55f;

    public static readonly Vector3 FurnitureSellerSpot = new(-18.6f, StoreScene.FloorHeight, -14.8f);

    /// <summary>Starts laying the scenery and making the characters' looks on worker threads, for the next <see cref="Build"/>.</summary>
    public static void PrepareAhead()
    {
        TownArt.LayStoreAhead();
        // Lists the same looks that Build asks for: two per franchise, then the dealer and the two
        // tutorial characters. A character added to Build needs its look added here too, or this
        // call does not prepare it.
        PeopleArt.MakeAhead([.. TownMap.Franchises.SelectMany(spot => (PersonLook[])[SellerLook(spot), WorkerLook(spot)]), DealerLook, PeopleLooks.EstateAgent, FurnitureSellerLook]);
    }

    public static void Build(Transform root, Light? sun)
    {
        CarArt.RegisterTemplates();
        TownArt.BuildForStore(root, sun, out var cells);
        var town = GameObject.Create("TownLife", root, Vector3.Zero).Transform;
        var streaming = town.GameObject.AddComponent<MapChunksManager>();
        streaming._chunkShowDistance = ShowDistance;
        streaming._chunkRefreshRate = RefreshRate;
        // The centre of the map cell that holds the player's default car spot; the loop below
        // compares each cell with it.
        var defaultCell = TownKits.CellCentre(TownMap.DefaultCarSpot.X, TownMap.DefaultCarSpot.Z);
        foreach (var cell in cells)
        {
            // Allows under a metre of difference instead of exact equality, so rounding in the
            // positions does not matter. The distance includes height, so a cell placed a metre or
            // more above or below the computed centre would not be marked.
            cell._isDefaultChunk = Vector3.Distance(cell.Transform.Position, defaultCell) < 1f;
            streaming._mapChunks.Add(cell);
        }

        var ui = GameManager.Instance?.MainUIManager;
        var cars = BuildVehicles(town, ui);
        BuildNavigation(town, cars, ui);
        BuildFranchises(town);
        BuildTutorialCharacters(root, ui);
    }

    /// <summary>
    /// Returns the manager with its camera already set, which BuildNavigation relies on.
    /// </summary>
    private static VehicleManager BuildVehicles(Transform town, MainUIManager? ui)
    {
        var cars = GameObject.Create(nameof(VehicleManager), town, Vector3.Zero).AddComponent<VehicleManager>();
        foreach (var (id, price) in CarArt.Prices)
        {
            cars._vehicleDatas.Add(new VehicleData(id, price, CarArt.TemplateKey(id)));
        }

        var eye = GameObject.Create("VehicleCamera", town, Vector3.Zero);
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FarClipPlane = 400f;
        eye.AddComponent<AudioListener>();
        cars._vehicleCamera = eye.AddComponent<CarCamera>();
        // Switched off only after its parts are added, so the town starts with this main-tagged
        // camera and its listener inactive. The navigation arrow becomes a child of this object
        // and cannot show while it is off.
        eye.SetActive(false);

        cars._defaultVehiclePos = GameObject.Create("ParkingSpot", town, TownMap.ParkingSpot).Transform;
        cars._defaultVehiclePos.Rotation = Yaw(TownMap.DefaultCarYaw);

        // The player's own car waits, hidden, for its part of the map.
        var parking = GameObject.Create("DefaultCar", town, Vector3.Zero);
        // The parent is switched off, not the car, and before the car is built beneath it. The
        // car's own active flag is not touched here, so activating this parent is enough to show
        // it.
        parking.SetActive(false);
        var own = GameObject.Create("PlayerCar", parking.Transform, TownMap.DefaultCarSpot);
        own.Transform.Rotation = Yaw(TownMap.DefaultCarYaw);
        var vehicle = CarArt.BuildVehicle(own, 0);
        vehicle.ChangeVehicleColor(Palette.Hex("#F97316"));
        cars._defaultPlayerVehicle = vehicle;

        var lot = GameObject.Create("Dealership", town, Vector3.Zero);
        var dealership = lot.AddComponent<VehicleDealership>();
        var spawn = GameObject.Create("DeliverySpot", lot.Transform, TownMap.DeliverySpot);
        spawn.Transform.Rotation = Yaw(TownMap.DeliveryYaw);
        dealership._vehicleSpawnpoint = spawn.Transform;
        // Raised by 1 because the box is 2 high: it then reaches from the delivery spot's own
        // level to 2 above it. Only the spawn point takes DeliveryYaw; the box keeps its 6-long
        // side on the lot's Z axis.
        var area = GameObject.Create("DeliveryArea", lot.Transform, TownMap.DeliverySpot + new Vector3(0f, 1f, 0f));
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 6f);
        box.IsTrigger = true;
        dealership._vehicleSpawnAreaChecker = area.AddComponent<AreaChecker>();
        foreach (var (model, paint, at, yaw) in TownMap.ShowCars)
        {
            var show = GameObject.Create("ShowCar " + model, lot.Transform, at);
            show.Transform.Rotation = Yaw(yaw);
            // The paint number picks from CarArt.Paints, the same list the buy screen receives
            // below, so reordering that list also repaints the show cars.
            var body = CarArt.BuildShowCar(show, model, CarArt.Paints[paint]);
            var buyable = body.GameObject.AddComponent<BuyableVehicle>();
            buyable._vehicleId = model;
            buyable.ToOutline = body;
            buyable._customOutline = CarArt.Outlined(body);
        }

        var dealer = Character(lot.Transform, "Dealer", TownMap.DealerSpot, 180f, DealerLook);
        var npc = dealer.Root.AddComponent<CarDealerNpc>();
        npc.ToOutline = dealer.Outline;
        npc._customOutline = CarArt.Outlined(dealer.Figure);
        if (ui?.VehicleBuyScreen is { } screen)
        {
            screen.Dealership = dealership;
            screen._avaliableColors = CarArt.Paints;
        }

        return cars;
    }

    /// <summary>
    /// Needs the manager returned by BuildVehicles, since the arrow's holder is parented to its
    /// camera.
    /// </summary>
    private static void BuildNavigation(Transform town, VehicleManager cars, MainUIManager? ui)
    {
        var navigation = GameObject.Create(nameof(PathfindingManager), town, Vector3.Zero).AddComponent<PathfindingManager>();
        var points = GameObject.Create("RingPoints", town, Vector3.Zero).Transform;
        foreach (var (name, at) in TownMap.RingPoints())
        {
            GameObject.Create(name, points, at);
        }

        navigation._pathfindingPointsParent = points;
        // Called once the points exist and their parent is assigned; keep that order when adding
        // points.
        navigation.CreatePathfindingPoints();

        // The ring's four streets, each a trigger volume that knows whether the player's car is on it.
        var front = TownMap.FrontMiddle;
        // The front and back streets run the full width between the outer kerbs and so take the
        // corners; the side streets fill only the gap between. Their centre is the mean of the two
        // kerb lines and their length the difference: kerbs at -60 and 20 would give centre -20
        // and length 80. KerbZ must be the larger, or the length turns negative.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 2f, front), new Vector3(TownMap.SideOuterKerb * 2f, 4f, StreetPlan.StreetWidth)),
            (new Vector3(0f, 2f, TownMap.BackMiddle), new Vector3(TownMap.SideOuterKerb * 2f, 4f, StreetPlan.StreetWidth)),
            (new Vector3(-TownMap.SideMiddle, 2f, (TownMap.BackInnerKerb + StoreScene.KerbZ) * 0.5f), new Vector3(StreetPlan.StreetWidth, 4f, StoreScene.KerbZ - TownMap.BackInnerKerb)),
            (new Vector3(TownMap.SideMiddle, 2f, (TownMap.BackInnerKerb + StoreScene.KerbZ) * 0.5f), new Vector3(StreetPlan.StreetWidth, 4f, StoreScene.KerbZ - TownMap.BackInnerKerb)),
        })
        {
            var zone = GameObject.Create("Bypass", town, centre);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = size;
            trigger.IsTrigger = true;
            navigation._bypassTriggers.Add(zone.AddComponent<BypassTrigger>());
        }

        // The arrow and its label ride in front of the car camera.
        var holder = GameObject.Create("Navigation", cars._vehicleCamera!.Transform, PathfindingManager.ThirdPersonPlace);
        var arrow = GameObject.Create("Arrow", holder.Transform, new Vector3(0f, 0.05f, 2.4f));
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = TownProps.Arrow;
        renderer.SharedMaterial = TownProps.ArrowMaterial;
        navigation._pathfindingObjectsParent = holder;
        navigation._pathfindingArrowObject = arrow;
        navigation._pathfindingDirectionText = ui?.DrivingControls?.DirectionText;
        // Hidden separately from the camera, so the arrow shows only when both this holder and the
        // camera object are active.
        holder.SetActive(false);
    }

    /// <summary>
    /// Gives each shop two containers, one for the closed state with its seller and one for the
    /// opened state with its worker. Both are built now and handed to the FranchiseShop, so
    /// changing state needs only their active flags.
    /// </summary>
    private static void BuildFranchises(Transform town)
    {
        var shops = GameObject.Create("Franchises", town, Vector3.Zero).Transform;
        foreach (var spot in TownMap.Franchises)
        {
            var shop = GameObject.Create("Franchise " + spot.Id, shops, spot.Front);
            shop.Transform.Rotation = Quaternions.LookRotation(spot.Facing, Vector3.UnitY);
            var franchise = shop.AddComponent<FranchiseShop>();
            franchise._shopUniqueId = spot.Id;

            var closed = GameObject.Create("DoorsClosed", shop.Transform, Vector3.Zero);
            TownProps.Shutter(closed.Transform, TownMap.FranchiseWidth);
            var seller = Character(closed.Transform, "Seller", Vector3.Zero, 0f, SellerLook(spot));
            // Set in local axes, so the seller stays beside the shutter whichever way the shop
            // faces. The price board goes to the opposite side, at -2.6.
            seller.Root.Transform.LocalPosition = new Vector3(2.6f, 0f, 1.4f);
            var sellerNpc = seller.Root.AddComponent<FranchiseSellerNpc>();
            sellerNpc._targetFranchise = franchise;
            // The same spot.Price goes on the price board below, so the sum shown and the sum
            // charged come from one value.
            sellerNpc._franchiseBuyCost = spot.Price;
            sellerNpc.ToOutline = seller.Outline;
            sellerNpc._customOutline = CarArt.Outlined(seller.Figure);
            TownProps.PriceBoard(closed.Transform, new Vector3(-2.6f, 0f, 1.2f), spot.Price);

            var opened = GameObject.Create("DoorsOpened", shop.Transform, Vector3.Zero);
            TownProps.OpenFront(opened.Transform, TownMap.FranchiseWidth);
            var worker = Character(opened.Transform, "Worker", Vector3.Zero, 0f, WorkerLook(spot));
            worker.Root.Transform.LocalPosition = new Vector3(-1.8f, 0f, 1.2f);
            var workerNpc = worker.Root.AddComponent<FranchiseWorkerNpc>();
            workerNpc._targetFranchise = franchise;
            workerNpc.ToOutline = worker.Outline;
            workerNpc._customOutline = CarArt.Outlined(worker.Figure);
            var sign = TownProps.DollarSign(worker.Root.Transform);
            workerNpc._dollarSign = sign;
            // The sign has its own flag, so it stays hidden when the opened container is switched
            // on.
            sign.SetActive(false);
            franchise._franchiseWorker = workerNpc;
            franchise._doorsClosedContainer = closed;
            franchise._doorsOpenedContainer = opened;
            // Every shop starts closed; this also hides the worker, who stands inside this
            // container.
            opened.SetActive(false);
        }
    }

    /// <summary>
    /// Both characters use the same TutorialNpc component; the step number and the one buy screen
    /// each is given tell them apart.
    /// </summary>
    private static void BuildTutorialCharacters(Transform root, MainUIManager? ui)
    {
        var agent = Character(root, "EstateAgent", EstateAgentSpot, EstateAgentYaw, PeopleLooks.EstateAgent);
        var agentNpc = agent.Root.AddComponent<TutorialNpc>();
        agentNpc._tutorialObjectiveId = EstateAgentStep;
        agentNpc._shopBuyScreen = ui?.StoreBuyScreen;
        agentNpc.ToOutline = agent.Outline;
        agentNpc._customOutline = CarArt.Outlined(agent.Figure);

        var seller = Character(root, "FurnitureSeller", FurnitureSellerSpot, 90f, FurnitureSellerLook);
        var sellerNpc = seller.Root.AddComponent<TutorialNpc>();
        sellerNpc._tutorialObjectiveId = FurnitureSellerStep;
        sellerNpc._furnitureBuyScreen = ui?.FurnitureBuyScreen;
        sellerNpc.ToOutline = seller.Outline;
        sellerNpc._customOutline = CarArt.Outlined(seller.Figure);
    }

    /// <summary>A standing person of <paramref name="look"/>, aimable, with the renderer that marks it as outlined and the figure the outline goes round.</summary>
    private static (GameObject Root, Renderer Outline, GameObject Figure) Character(Transform parent, string name, Vector3 at, float yaw, PersonLook look)
    {
        var root = GameObject.Create(name, parent, at);
        // The turn is relative to the parent, so a yaw of 0 makes franchise staff face the way
        // their shop does.
        root.Transform.LocalRotation = Yaw(yaw);
        var person = PeopleArt.CreatePerson(look, root.Transform);
        ContactShadowArt.Lay(root.Transform, Vector3.Zero, ContactShadowArt.Person);
        root.Layer = InteractionSystem.InteractionLayer;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 1.8f, 0.5f);
        // Half the height of 1.8, so the box runs from the feet at 0 to the top at 1.8 instead of
        // sinking half into the floor.
        box.Center = new Vector3(0f, 0.9f, 0f);
        // Takes the tallest mesh of the figure, inactive ones included: of parts 1.7 and 0.3 high,
        // the 1.7 one. First throws if the figure has no MeshRenderer.
        var outline = person.GetComponentsInChildren<MeshRenderer>(true).OrderByDescending(r => r.Bounds.Size.Y).First();
        return (root, outline, person);
    }

    private static PersonLook DealerLook => PeopleLooks.Get(5);

    private static PersonLook FurnitureSellerLook => PeopleLooks.Get(6);

    /// <summary>
    /// Sellers count from 8 and workers from 16, so shop 2 gets looks 10 and 18. Ids 0 to 7 keep
    /// the two ranges apart; a shop with id 8 would ask for seller look 16, which is also the
    /// worker look of shop 0.
    /// </summary>
    private static PersonLook SellerLook(FranchiseSpot spot) => PeopleLooks.Get(spot.Id + 8);

    private static PersonLook WorkerLook(FranchiseSpot spot) => PeopleLooks.Get(spot.Id + 16);

    /// <summary>
    /// Converts degrees to radians, so 90 becomes about 1.571. A positive angle turns +Z towards
    /// +X.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
