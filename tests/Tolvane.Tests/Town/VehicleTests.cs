/*
 * Follows a car through purchase, delivery, driving, saving and restoring, mostly in a TownStore
 * opened on a TownFolder of the test's own. The tests reach the running game through the static
 * members of TownStore, so these refer to whichever store is open at the time. BuyThroughScreen
 * and Park work as a pair: a delivered car blocks the delivery spot, so it has to be parked
 * elsewhere before the next purchase. The folder is declared before the town so that the town is
 * disposed first and the folder deleted after it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Town;
using Tolvane.Art.Vehicles;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;
using static Tolvane.Tests.Town.TownStore;

namespace Tolvane.Tests.Town;

public sealed class VehicleTests
{
    /// <summary>
    /// Looked up afresh on each use, so it belongs to the scene that is open now and not to one
    /// from an earlier store.
    /// </summary>
    private static VehicleDealership Dealership => EngineObject.FindObjectOfType<VehicleDealership>()!;

    /// <summary>Buys model <paramref name="model"/> through the purchase screen and waits for the car to stand at the dealership.</summary>
    private static Vehicle BuyThroughScreen(TownStore town, int model, int paintSteps = 0)
    {
        var screen = Ui.VehicleBuyScreen!;
        // Delivery takes some frames after the click, so the count from before tells the new car's
        // arrival apart from cars already owned.
        var before = Cars.PlayerVehicles.Count;
        screen.InitializeVehicleBuyScreen(model);
        // Each click moves one paint forward from the screen's current choice, which carries over
        // between purchases: one click and later two more end at paint 3.
        for (var i = 0; i < paintSteps; i++)
        {
            screen.OnChangeColorClick(previous: false);
        }

        screen.OnBuyClick();
        town.Host.StepUntil(() => Cars.PlayerVehicles.Count > before, 30, "the car to be delivered");
        town.Host.Step(2);
        // Relies on a delivered car being added at the end of the list.
        return Cars.PlayerVehicles[^1];
    }

    /// <summary>Drives a car off the delivery spot to somewhere else on the lot, as the player would before buying another.</summary>
    private static void Park(TownStore town, Vehicle car, Vector3 at)
    {
        // The car is entered and left, not just moved, because getting out is what brings its
        // saved record up to its new place.
        Cars.EnterVehicle(car);
        town.Host.Step();
        car.Transform.Position = at;
        town.Host.Step(3);
        Cars.ExitVehicle();
        town.Host.Step(3);
    }

    /// <summary>
    /// Model 1 costs exactly the 5000 dollars given, so the balance has to reach 0, and a car that
    /// cost a cent more could not be bought.
    /// </summary>
    [Fact]
    public void A_car_is_bought_at_its_price_paid_once_it_stands_at_the_dealership_and_is_in_the_file_at_once()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 5000f);
        var screen = Ui.VehicleBuyScreen!;
        screen.InitializeVehicleBuyScreen(1);
        Assert.Equal("$5000.00", screen.PriceText);
        Assert.True(screen.BuyButton!.Interactable);
        Assert.False(screen.IsBlockedNoticeShown);

        screen.OnBuyClick();
        // The money is still there right after the click; it is taken when the car has arrived, so
        // a failed delivery costs nothing.
        Assert.Equal(5000f, Saver.GetDollars());
        town.Host.StepUntil(() => Cars.PlayerVehicles.Count == 1, 30, "the car to be delivered");
        town.Host.Step(2);

        var car = Cars.PlayerVehicles[0];
        Assert.Equal(0f, Saver.GetDollars());
        // The unique id counts the player's cars from 0, while VehicleId is the model, here 1.
        Assert.Equal(0, car.VehicleUniqueId);
        Assert.Equal(1, car.VehicleId);
        Assert.True(Vector3.Distance(TownMap.DeliverySpot, car.Transform.Position) < 0.3f);
        Assert.Equal(CarArt.Paints[0], car.CurrentColor);
        Assert.Contains("PlayerVehicles", SavedFile(), StringComparison.Ordinal);
        Assert.Equal(1, Saver.GetVehicleRecords().Single().VehicleId);
    }

    /// <summary>
    /// The 50000 dollars rule out lack of money as the reason: another test buys models 2, 4 and 1
    /// out of 30000, so enough is left here for model 1.
    /// </summary>
    [Fact]
    public void With_a_car_in_the_delivery_spot_the_notice_shows_and_nothing_can_be_bought()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 50000f);
        BuyThroughScreen(town, 2);
        town.Host.Step(5);
        Assert.True(Dealership.CheckIfVehicleSpawnIsBlocked());

        var screen = Ui.VehicleBuyScreen!;
        screen.InitializeVehicleBuyScreen(1);
        Assert.True(screen.IsBlockedNoticeShown);
        Assert.False(screen.BuyButton!.Interactable);
        // Calling the handler directly goes past the disabled button, so the purchase itself must
        // refuse as well.
        screen.OnBuyClick();
        town.Host.Step(10);
        Assert.Single(Cars.PlayerVehicles);
    }

    /// <summary>
    /// Two one-metre crates stand 1.5 metres either side of the spot's middle. A checker that
    /// cleared its flag on the first departure would fail at the second assertion, while one crate
    /// is still inside.
    /// </summary>
    [Fact]
    public void The_delivery_spot_stays_blocked_until_the_last_of_two_things_has_left()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path);
        var area = Dealership._vehicleSpawnAreaChecker!;
        var first = Crate(TownMap.DeliverySpot + new Vector3(0f, 0.5f, -1.5f));
        var second = Crate(TownMap.DeliverySpot + new Vector3(0f, 0.5f, 1.5f));
        town.Host.Step(3);
        Assert.True(area.IsBlocked);

        first.Transform.Position += new Vector3(0f, 0f, 30f);
        town.Host.Step(3);
        Assert.True(area.IsBlocked);

        second.Transform.Position += new Vector3(0f, 0f, 30f);
        town.Host.Step(3);
        Assert.False(area.IsBlocked);
    }

    [Fact]
    public void The_player_gets_in_drives_with_w_and_gets_out_beside_the_car_whose_record_follows_it()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 5000f);
        var car = BuyThroughScreen(town, 1);
        var states = new List<PlayerVehicleState>();
        void Listen(Vehicle v, PlayerVehicleState s) => states.Add(s);
        // The event is static and outlives this store, so the listener is taken off in the finally
        // block even when an assertion fails; otherwise it would hear later tests too.
        VehicleManager.e_OnPlayerVehicleStateChanged += Listen;
        try
        {
            var player = PlayerManager.Instance!.PlayerObject!;
            car.OnInteractionAction(Systems.Interaction.InteractionSystem.Instance!);
            town.Host.Step(2);
            Assert.Same(car, Cars.CurrentVehicle);
            Assert.False(player.GameObject.ActiveSelf);
            Assert.True(Ui.VehicleCanvasObject!.ActiveSelf);
            Assert.Same(Cars._vehicleCamera, Camera.Main?.GetComponent<Engine.Physics.Vehicles.CarCamera>());
            Assert.Equal(VehicleManager.ThirdPersonOffset, Cars._vehicleCamera!.Offset);

            var start = car.Transform.Position;
            town.Input.Press(Key.W);
            town.Host.StepFor(TimeSpan.FromSeconds(2));
            town.Input.Release(Key.W);
            Assert.True(Vector3.Distance(start, car.Transform.Position) > 3f, $"the car drove from {start} to {car.Transform.Position}");

            Cars.ExitVehicle();
            town.Host.Step(2);
            Assert.Null(Cars.CurrentVehicle);
            Assert.True(player.GameObject.ActiveSelf);
            Assert.False(Ui.VehicleCanvasObject.ActiveSelf);
            // A car without a driver is kinematic, so forces and collisions no longer move it.
            Assert.True(car.GetVehicleController()!.Body!.IsKinematic);
            Assert.True(Vector3.Distance(car.GetExitTransform()!.Position, player.Transform.Position) < 0.5f);
            Assert.Equal([PlayerVehicleState.EnteredVehicle, PlayerVehicleState.ExitedVehicle], states);
            var record = Saver.GetVehicleRecords().Single();
            // The two distances belong together: the record matches where the car stands now and
            // is more than 3 metres from where it was delivered, so an outdated record cannot
            // pass.
            Assert.True(Vector3.Distance(car.Transform.Position, record.VehiclePosition) < 0.01f);
            Assert.True(Vector3.Distance(start, record.VehiclePosition) > 3f);
        }
        finally
        {
            VehicleManager.e_OnPlayerVehicleStateChanged -= Listen;
        }
    }

    /// <summary>
    /// The default car is not a bought one, so getting out, which updates the record of a bought
    /// car, must leave the list empty here.
    /// </summary>
    [Fact]
    public void Getting_out_of_the_default_car_writes_no_record()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path);
        town.Host.StepFor(TimeSpan.FromSeconds(2));
        var own = Cars.GetDefaultVehicle()!;
        Assert.True(own.GameObject.ActiveInHierarchy);

        Cars.EnterVehicle(own);
        town.Host.Step(5);
        Cars.ExitVehicle();

        Assert.Empty(Saver.GetVehicleRecords());
    }

    [Fact]
    public void Two_bought_cars_come_back_with_their_ids_models_and_paints_and_the_next_one_takes_a_new_id()
    {
        using var folder = new TownFolder();
        // The inner block closes the first store before the second opens on the same folder;
        // keepSave then stops the second from writing a fresh save over the cars.
        using (var town = new TownStore(folder.Path, dollars: 30000f))
        {
            var first = BuyThroughScreen(town, 2, paintSteps: 1);
            Park(town, first, new Vector3(-10f, TownMap.StreetLevel, -52f));
            var second = BuyThroughScreen(town, 4, paintSteps: 2);
            Assert.Equal([0, 1], Cars.PlayerVehicles.Select(v => v.VehicleUniqueId));
            Assert.Equal(1, second.VehicleUniqueId);
        }

        using var again = new TownStore(folder.Path, keepSave: true);
        // Sorted by id so that the test does not depend on the order in which cars are restored.
        var cars = Cars.PlayerVehicles.OrderBy(v => v.VehicleUniqueId).ToList();
        Assert.Equal([0, 1], cars.Select(v => v.VehicleUniqueId));
        Assert.Equal([2, 4], cars.Select(v => v.VehicleId));
        Assert.Equal([CarArt.Paints[1], CarArt.Paints[3]], cars.Select(v => v.CurrentColor));
        Assert.True(Vector3.Distance(TownMap.DeliverySpot, cars[1].Transform.Position) < 0.3f);

        // The second car was saved on the delivery spot and comes back there, so it has to move
        // before a third can be delivered.
        Park(again, cars[1], new Vector3(10f, TownMap.StreetLevel, -46f));
        var third = BuyThroughScreen(again, 1);
        // With ids 0 and 1 restored, the next is 2; a counter that began again at 0 would give two
        // cars the same id.
        Assert.Equal(2, third.VehicleUniqueId);
        Assert.Equal(3, Saver.GetVehicleRecords().Count);
    }

    /// <summary>
    /// Orders model 77 straight from the manager, past the purchase screen. The wait ends on
    /// IsCompleted, which is also true of a failed task, so the failure is read from IsFaulted and
    /// not thrown here.
    /// </summary>
    [Fact]
    public void A_model_without_a_template_fails_the_purchase_and_nothing_is_paid_or_recorded()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 100f);
        var order = Cars.AddPlayerVehicle(77, Color.White, TownMap.DeliverySpot, Quaternion.Identity);
        town.Host.StepUntil(() => order.IsCompleted, 10, "the order to end");

        Assert.True(order.IsFaulted);
        Assert.Empty(Cars.PlayerVehicles);
        Assert.Empty(Saver.GetVehicleRecords());
        Assert.Equal(VehicleData.Empty, Cars.GetVehicleDataById(77));
    }

    /// <summary>
    /// Needs just a bare host and one built car. Paint sits in slots 0 and 2 with chrome between
    /// them, so colouring the first slot alone, or the whole body, would fail.
    /// </summary>
    [Fact]
    public void Painting_colours_every_paint_material_of_the_body_and_leaves_the_others()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var car = CarArt.BuildVehicle(new GameObject("Car"), 1);
        var body = car._vehicleBodyObject!.GetComponent<MeshRenderer>()!;
        var chrome = new Material("Chrome", Color.White);
        body.SharedMaterials = [CarArt.Paint, chrome, CarArt.Paint];
        var red = new Color(0.9f, 0.1f, 0.1f);

        car.ChangeVehicleColor(red);

        var materials = body.Materials;
        Assert.Equal(red, materials[0].Color);
        Assert.Equal(red, materials[2].Color);
        Assert.Equal(Color.White, materials[1].Color);
        Assert.Equal(red, car.CurrentColor);
        // The shared paint must stay white, since colouring it would repaint other cars that use
        // the same material.
        Assert.Equal(Color.White, CarArt.Paint.Color);
    }

    /// <summary>
    /// The car is moved with W still held and more than 2 m/s on it. Changing the position alone
    /// would let it roll on from the parking place, so its velocity has to be cleared too.
    /// </summary>
    [Fact]
    public void A_car_taken_back_while_moving_arrives_at_the_parking_place_standing_still()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 5000f);
        var car = BuyThroughScreen(town, 1);
        Cars.EnterVehicle(car);
        town.Input.Press(Key.W);
        town.Host.StepFor(TimeSpan.FromSeconds(1.5));
        Assert.True(car.GetVehicleController()!.Speed > 2f);

        Cars.MoveCurrentVehicleToDefaultArea();
        town.Input.Release(Key.W);
        town.Host.Step(3);

        Assert.True(Vector3.Distance(TownMap.ParkingSpot, car.Transform.Position) < 0.3f, $"at {car.Transform.Position}");
        Assert.True(car.GetVehicleController()!.Body!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Getting_into_the_car_while_aiming_at_something_loses_the_focus()
    {
        using var folder = new TownFolder();
        using var town = new TownStore(folder.Path, dollars: 5000f);
        var car = BuyThroughScreen(town, 1);
        var system = Systems.Interaction.InteractionSystem.Instance!;
        var eye = PlayerManager.Instance!.PlayerObject!.CameraTransform!;
        var probe = Player.PlayerRoom.Aimable<Player.Probe>(eye.Position + (eye.Forward * 1.5f));
        town.Host.StepUntil(() => system.ToInteract == probe, 10, "the probe to be aimed at");
        var changes = new List<Entities.Interactables.Interactable?>();
        // Subscribed after the probe has gained the focus, so the list holds just what getting in
        // causes: a single change to null.
        system.OnInteractableChanged += changes.Add;

        Cars.EnterVehicle(car);
        town.Host.Step(2);

        Assert.Same(car, Cars.CurrentVehicle);
        Assert.Null(system.ToInteract);
        Assert.Equal([null], changes);
        Cars.ExitVehicle();
    }

    private static GameObject Crate(Vector3 at)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // Kinematic, so the crate stays where it is put instead of falling or being pushed.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        return crate;
    }
}
