/*
 * Checks what the store's environment looks after: the main light over the day, boxes being
 * spawned, rescued and loaded, price tags, the doors and tutorial litter, floating labels and
 * franchise income. Each test opens its own StoreWorld, calls the environment directly or moves
 * something in the scene, and steps the host where the effect needs time. Positions are checked
 * against the constants of StoreScene, so the tests follow the layout if it moves.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Store;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.World;

public sealed class EnvironmentTests
{
    /// <summary>
    /// Nothing changes up to 0.5; from there both values run in a straight line to the end of the
    /// day. At 0.75 half of that way is done: 5000 - 1000 = 4000 kelvin and 3 * 0.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 5000f, 3f)]
    [InlineData(0.5f, 5000f, 3f)]
    [InlineData(0.75f, 4000f, 1.5f)]
    [InlineData(1f, 3000f, 0f)]
    public void The_main_light_cools_and_dims_over_the_second_half_of_the_day(float progress, float kelvin, float intensity)
    {
        using var world = new StoreWorld();
        var light = StoreWorld.Environment.MainLight!;

        // Small changes of progress are ignored, so the light is first set at 0.3, more than a
        // hundredth from each tested value. Without this, the row for 0 could be skipped as no
        // change.
        StoreWorld.Environment.OnDayTimeChanged(0.3f);
        StoreWorld.Environment.OnDayTimeChanged(progress);

        Assert.Equal((kelvin, intensity), (light.ColorTemperature, light.Intensity));
    }

    [Fact]
    public void The_light_waits_for_the_day_to_move_more_than_a_hundredth()
    {
        using var world = new StoreWorld();
        var light = StoreWorld.Environment.MainLight!;
        StoreWorld.Environment.OnDayTimeChanged(0.8f);
        var set = light.Intensity;

        // Only 0.005 further on, so the light stays as it was. The next call is 0.02 past the
        // applied value and must dim it.
        StoreWorld.Environment.OnDayTimeChanged(0.805f);
        Assert.Equal(set, light.Intensity);

        StoreWorld.Environment.OnDayTimeChanged(0.82f);
        Assert.True(light.Intensity < set);
    }

    [Fact]
    public void Boxes_asked_for_in_one_frame_come_a_tenth_of_a_second_apart()
    {
        using var world = new StoreWorld();
        var times = new List<float>();
        // Records the moment at which each box appears, for the spacing check below.
        StoreWorld.Environment.OnCardboxSpawned += _ => times.Add(Time.ElapsedTime);
        var cable = TestBoxes.Product(1);
        // Lets the world run for a while before the start time is taken, so the measured times are
        // those of the spawns alone.
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        var start = Time.ElapsedTime;

        for (var i = 0; i < 3; i++)
        {
            // The index is what spaces the boxes out: the three calls come in the same frame, and
            // box i is due i tenths of a second later.
            StoreWorld.Environment.SpawnSingleCardbox(cable, false, i);
        }

        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.Equal(3, times.Count);
        // A box appears on a frame and so can be slightly late. Rounding to the nearest twentieth
        // absorbs that: 0.117 * 20 = 2.34, which becomes 2 and then 0.1.
        Assert.Equal([0f, 0.1f, 0.2f], times.Select(t => MathF.Round((t - start) * 20f) / 20f));
        Assert.Equal(3, StoreWorld.Environment.GetAllCardboxes().Count);
        // Spawning must leave physics in its regular stepping mode, or the rest of the scene would
        // stop moving.
        Assert.Equal(SimulationMode.FixedUpdate, Physics.SimulationMode);
    }

    [Fact]
    public void A_box_that_fell_through_the_floor_is_back_in_the_safe_area_within_its_check_time()
    {
        using var world = new StoreWorld();
        StoreWorld.Environment.SpawnSingleCardbox(TestBoxes.Product(1), false, 0);
        world.Host.StepFor(TimeSpan.FromSeconds(1));
        var box = StoreWorld.Environment.GetAllCardboxes().Single();

        // Puts the box five metres down by hand instead of waiting for a real fall.
        box.Transform.Position = new Vector3(-9f, -5f, -9f);
        // The box checks its own position at intervals, so the test waits one full interval and a
        // little more.
        world.Host.StepFor(TimeSpan.FromSeconds(Tolvane.Entities.Cardboxes.CardboxGeneral._POSITION_CHECK_BASE_TIMEOUT + 0.1f));

        Assert.True(box.Transform.Position.Y > 0f, $"the box stayed below the floor at {box.Transform.Position}");
        // The left corner must hold the smaller X and Z and the right one the larger. The 0.3
        // leaves room for the box to shift as it lands.
        Assert.InRange(box.Transform.Position.X, StoreScene.SafeAreaLeft.X - 0.3f, StoreScene.SafeAreaRight.X + 0.3f);
        Assert.InRange(box.Transform.Position.Z, StoreScene.SafeAreaLeft.Z - 0.3f, StoreScene.SafeAreaRight.Z + 0.3f);
    }

    [Fact]
    public void Saved_boxes_come_back_where_they_lay_below_a_metre_and_a_half_and_to_the_safe_area_above()
    {
        using var world = new StoreWorld();
        // One value just under the limit and one exactly on it: 1.5 already counts as too high.
        var low = new Vector3(-9f, 1.49f, -9f);
        var high = new Vector3(-12f, 1.5f, -9f);
        // The third record names product 999, which does not exist. It must be logged and skipped
        // without stopping the other two.
        StoreWorld.Saver.SaveCardboxes(
        [
            new CardboxRecord(ProductType.StoreProduct, 1, 12, low.X, low.Y, low.Z, 0f, 30f, 0f),
            new CardboxRecord(ProductType.StoreProduct, 1, 12, high.X, high.Y, high.Z, 0f, 0f, 0f),
            new CardboxRecord(ProductType.StoreProduct, 999, 3, 0f, 1f, 0f, 0f, 0f, 0f),
        ], force: false);
        // The products need their box templates before loading, which builds the boxes from them.
        TestBoxes.GiveTemplates();

        StoreWorld.Environment.LoadCardboxes();

        // No step runs between loading and reading, so the boxes must be in place when
        // LoadCardboxes returns. They come in the order of their records.
        var boxes = StoreWorld.Environment.GetAllCardboxes();
        Assert.Equal(2, boxes.Count);
        Assert.Equal(low.X, boxes[0].Transform.Position.X, 0.01f);
        Assert.Equal(low.Z, boxes[0].Transform.Position.Z, 0.01f);
        Assert.InRange(boxes[1].Transform.Position.X, StoreScene.SafeAreaLeft.X - 0.3f, StoreScene.SafeAreaRight.X + 0.3f);
        Assert.InRange(boxes[1].Transform.Position.Z, StoreScene.SafeAreaLeft.Z - 0.3f, StoreScene.SafeAreaRight.Z + 0.3f);
        Assert.True(world.Logged("Not found product data for product StoreProduct"));
        Assert.Equal(SimulationMode.FixedUpdate, Physics.SimulationMode);
    }

    [Fact]
    public void Tags_cannot_be_hit_while_the_player_carries_something()
    {
        using var world = new StoreWorld();
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf).Shelves[0];
        // The shelf is stocked before its price label is fetched, as the label belongs to the
        // products on it.
        shelf.SpawnInitialProducts(StoreWorld.Product(1), 2);
        var tag = shelf.PriceLabel!.GetComponent<Collider>()!;

        StoreWorld.Environment.TurnPriceColliders(false);
        Assert.False(tag.Enabled);
        StoreWorld.Environment.TurnPriceColliders(true);
        Assert.True(tag.Enabled);
    }

    [Fact]
    public void The_doors_open_once_the_first_objective_is_done_and_the_litter_goes_once_the_shop_is_clean()
    {
        using var world = new StoreWorld();
        // Held in a local so that it can still be asked about after it has been destroyed.
        var litter = StoreWorld.Environment._tutorialTrashParent!;
        Assert.NotNull(StoreWorld.Environment._closedDoorsParent);
        Assert.False(StoreWorld.Environment._openedDoorsParent!.ActiveSelf);

        StoreWorld.Environment.OnObjectiveChanged(1);
        world.Host.Step();
        // The field itself must be null, not just point to a destroyed object, as other code reads
        // it to tell whether the doors were unlocked.
        Assert.Null(StoreWorld.Environment._closedDoorsParent);
        Assert.True(StoreWorld.Environment._openedDoorsParent!.ActiveSelf);
        // The litter outlasts the first objective and goes with the second.
        Assert.True(litter);

        StoreWorld.Environment.OnObjectiveChanged(2);
        world.Host.Step();
        Assert.False(litter);
    }

    [Fact]
    public void A_floating_label_is_made_where_asked_with_no_rotation_and_grows_in()
    {
        using var world = new StoreWorld();
        var at = new Vector3(-9f, 2.5f, -4f);

        var info = StoreWorld.Environment.CreateInfo(at);
        info.SetLabel("Too expensive");
        // Long enough for the label to grow in; its scale must then be exactly one.
        world.Host.StepFor(TimeSpan.FromSeconds(0.4));

        Assert.Equal(at, info.Transform.Position);
        Assert.Equal(Quaternion.Identity, info.Transform.Rotation);
        Assert.Equal("Too expensive", info.label!.Text);
        Assert.Equal(Vector3.One, info.Transform.LocalScale);
    }

    [Fact]
    public void The_franchises_income_is_the_money_waiting_at_every_shop_of_the_town()
    {
        using var world = new StoreWorld();
        var shops = StoreWorld.Environment._franchises;
        Assert.Equal(8, shops.Length);
        Assert.Equal(0, StoreWorld.Environment.GetTotalFranchisesIncome());

        // The drawn income is replaced by fixed amounts so that the total can be foretold.
        shops[0].DrawIncome = static () => 2000;
        shops[5].DrawIncome = static () => 1900;
        shops[0].AddFranchiseIncome();
        shops[0].AddFranchiseIncome();
        shops[5].AddFranchiseIncome();

        // Income adds up until it is collected: 2 * 2000 + 1900 = 5900. Clearing the first shop
        // leaves the 1900 of the other.
        Assert.Equal(5900, StoreWorld.Environment.GetTotalFranchisesIncome());
        shops[0].ClearFranchiseIncome();
        Assert.Equal(1900, StoreWorld.Environment.GetTotalFranchisesIncome());
    }

    [Fact]
    public void Once_the_shop_has_opened_the_doors_are_shut_while_it_is_closed_and_open_for_someone_at_them()
    {
        using var world = new StoreWorld();
        FinishedTutorial.Apply(world.Host);
        var doors = StoreWorld.Environment.GetComponentInChildren<StoreDoors>()!;
        var player = PlayerManager.Instance!.PlayerObject!;
        // Five metres in from the doorway, far enough that the player does not open the doors by
        // standing there.
        var inside = doors.Doorway + new Vector3(0f, 0f, -5f);
        player.Transform.Position = inside;
        world.Host.Step(2);
        // The shutters of the tutorial are gone by now, so what is tested from here on is the
        // doors' own opening and shutting.
        Assert.Null(StoreWorld.Environment._closedDoorsParent);
        Assert.False(StoreWorld.Environment.IsTolvaneOpen());
        Assert.False(doors.IsOpen);
        Assert.True(doors.Shut!.ActiveSelf);

        var sign = StoreWorld.Store.OpenBadge!;
        // The player stays inside and away, so the doors can only have opened because the shop
        // did.
        sign.ShowOpened(true);
        world.Host.Step(2);
        Assert.True(doors.IsOpen);
        Assert.False(doors.Shut.ActiveSelf);

        GameManager.Instance!.EndDay();
        world.Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.False(StoreWorld.Environment.IsTolvaneOpen());
        Assert.False(doors.IsOpen);

        // Just inside the doorway and slightly off its middle. The shop is closed by now, so the
        // player's nearness alone opens the doors.
        player.Transform.Position = doors.Doorway + new Vector3(0.3f, 0f, -1.2f);
        world.Host.Step(2);
        Assert.True(doors.IsOpen, "the doors open for the player walking up to them");
        player.Transform.Position = inside;
        world.Host.Step(2);
        Assert.False(doors.IsOpen, "and shut behind");
    }
}
