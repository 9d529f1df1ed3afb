/*
 * Tests the route guidance: which point the arrow aims at, the text of its label, and the arrow
 * that floats over a car. Ring lays out a small closed road of points, and the route tests place
 * the arrow by hand and call DecideRoute, so each call is one decision from a known spot.
 * DriveOnRing makes the player count as being on that road while the car itself stays far away
 * from it. The choice of direction is state kept between decisions, so the steps of the ring test
 * depend on their order.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art.Vehicles;
using Tolvane.Entities.Town;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;

namespace Tolvane.Tests.Town;

public sealed class NavigationTests
{
    /// <summary>
    /// A square ring of eight points 100 m apart round (0, 0, 0) to (300, 0, 300), point 0 at the origin and the ids
    /// going round anticlockwise seen from above; points 0 and 4 are entrances. The arrow is a loose object to move.
    /// </summary>
    private static PathfindingManager Ring(out GameObject arrow)
    {
        var navigation = new GameObject("Navigation").AddComponent<PathfindingManager>();
        var parent = new GameObject("Points").Transform;
        // The order of the list matters: a point's id is its place here and its neighbours are the
        // ids beside it, with 7 and 0 joined to close the ring.
        foreach (var (name, x, z) in new[] { ("Entrance", 0f, 0f), ("P", 150f, 0f), ("P", 300f, 0f), ("P", 300f, 150f), ("Entrance", 300f, 300f), ("P", 150f, 300f), ("P", 0f, 300f), ("P", 0f, 150f) })
        {
            GameObject.Create(name, parent, new Vector3(x, 0f, z));
        }

        navigation._pathfindingPointsParent = parent;
        // The parent and its children have to be there first; without a parent this logs an error
        // and builds nothing.
        navigation.CreatePathfindingPoints();
        arrow = new GameObject("Arrow");
        navigation._pathfindingArrowObject = arrow;
        navigation._pathfindingObjectsParent = new GameObject("Holder");
        return navigation;
    }

    /// <summary>The player driving a car that sits in a bypass trigger of the ring.</summary>
    private static Vehicle DriveOnRing(HeadlessHost host, PathfindingManager navigation)
    {
        var cars = new GameObject("Cars").AddComponent<VehicleManager>();
        var car = CarArt.BuildVehicle(new GameObject("Car"), 1);
        // Far outside the ring, so being on the bypass comes from the trigger and not from where
        // the arrow is.
        car.Transform.Position = new Vector3(1000f, 0.6f, 1000f);
        var zone = GameObject.Create("Bypass", null, car.Transform.Position);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 6f, 20f);
        box.IsTrigger = true;
        navigation._bypassTriggers.Add(zone.AddComponent<BypassTrigger>());
        host.Step();
        cars.EnterVehicle(car);
        // A shift of 0.1 m keeps the car well inside the 20 m box; the frames after it let the
        // trigger take notice before a test asks whether the player is on the bypass.
        car.Transform.Position += new Vector3(0f, 0f, 0.1f);
        host.Step(3);
        return car;
    }

    /// <summary>
    /// Halves go to the even metre: 12.5 gives 12, but 13.5 gives 14 and 159.5 gives 160.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "Store - 12 m")]
    [InlineData(13.5f, "Store - 14 m")]
    [InlineData(0.4f, "Store - 0 m")]
    [InlineData(159.5f, "Store - 160 m")]
    public void The_label_gives_the_distance_rounded_half_to_even(float metres, string label) =>
        Assert.Equal(label, PathfindingManager.DirectionLabel("Store", metres));

    /// <summary>
    /// The limit itself still counts as near: 160 m is direct, 170 m is not.
    /// </summary>
    [Theory]
    [InlineData(150f, true)]
    [InlineData(160f, true)]
    [InlineData(170f, false)]
    public void Within_160_m_the_destination_itself_is_pointed_at_and_beyond_off_the_ring_the_nearest_entrance(float distance, bool direct)
    {
        using var host = new HeadlessHost();
        var navigation = Ring(out var arrow);
        // About 54 m from the entrance at (300, 0, 300) and some 375 m from the one at the origin,
        // so the nearest entrance is beyond doubt.
        arrow.Transform.Position = new Vector3(280f, 0f, 250f);
        navigation.SetDestinationPos(arrow.Transform.Position + new Vector3(distance, 0f, 0f), "Franchise");

        navigation.DecideRoute();

        Assert.Equal(direct, navigation._isDestinationPointTargeted);
        // The distance is measured to the destination even when the arrow aims at an entrance: it
        // reads 170, not 54.
        Assert.Equal(distance, navigation.distanceToTarget, 2);
        Assert.Equal(direct ? navigation._currentDestinationPos : new Vector3(300f, 0f, 300f), navigation._currentTargetPos);
        Assert.True(navigation._pathfindingObjectsParent!.ActiveSelf);
    }

    [Fact]
    public void On_the_ring_the_target_moves_on_within_40_m_in_the_shorter_direction_chosen_once()
    {
        using var host = new HeadlessHost();
        var navigation = Ring(out var arrow);
        DriveOnRing(host, navigation);
        Assert.True(navigation.IsPlayerOnBypass());

        // Off the ring's points at first: the nearest entrance (point 0) becomes the current point.
        arrow.Transform.Position = new Vector3(-60f, 0f, 0f);
        // The destination is more than 500 m away, so the direct aim does not come into play, and
        // point 0 at 60 m is still outside the 40 m at which the target moves on.
        navigation.SetDestinationPos(new Vector3(100f, 0f, 500f), "Franchise");
        navigation.DecideRoute();
        Assert.Equal(0, navigation._currentPathfindingPoint.PointId);

        // 45 m from it nothing changes.
        arrow.Transform.Position = new Vector3(-45f, 0f, 0f);
        navigation.DecideRoute();
        Assert.Equal(0, navigation._currentPathfindingPoint.PointId);
        Assert.False(navigation._wasBestDirectionFound);

        // At 35 m the way round by point 7 (previous) is shorter to a destination beyond the ring's far side.
        arrow.Transform.Position = new Vector3(-35f, 0f, 0f);
        navigation.DecideRoute();
        Assert.True(navigation._wasBestDirectionFound);
        // The ring point nearest the destination is 5, at (150, 0, 300): three legs of 150 m by
        // points 7 and 6, but five by point 1.
        Assert.False(navigation._isRightDirectionBetter);
        Assert.Equal(7, navigation._currentPathfindingPoint.PointId);
        Assert.Equal(new Vector3(0f, 0f, 150f), navigation._currentTargetPos);

        // Near point 7 the direction is kept, even where the other way would now look shorter.
        navigation.SetDestinationPos(new Vector3(420f, 0f, 0f), "Franchise");
        arrow.Transform.Position = new Vector3(-20f, 0f, 150f);
        navigation.DecideRoute();
        Assert.Equal(6, navigation._currentPathfindingPoint.PointId);

        // Within 160 m of the destination the choice is forgotten.
        arrow.Transform.Position = new Vector3(300f, 0f, 20f);
        navigation.DecideRoute();
        Assert.True(navigation._isDestinationPointTargeted);
        Assert.False(navigation._wasBestDirectionFound);
    }

    [Fact]
    public void Walking_freezes_the_arrow_and_the_label()
    {
        using var host = new HeadlessHost();
        var navigation = Ring(out var arrow);
        var label = UiFactory.Label(new GameObject("Canvas").AddComponent<Canvas>().RectTransform, "-", 20f, Engine.Rendering.Color.White);
        navigation._pathfindingDirectionText = label;
        // The manager exists but no car is entered, so the player counts as walking.
        new GameObject("Cars").AddComponent<VehicleManager>();
        // About 71 m from the arrow, near enough to be aimed at directly, so an update would
        // change the label, the turn and the distance.
        navigation.SetDestinationPos(new Vector3(50f, 0f, 50f), "Store");
        var turn = arrow.Transform.Rotation;

        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal("-", label.Text);
        Assert.Equal(turn, arrow.Transform.Rotation);
        Assert.Equal(0f, navigation.distanceToTarget);
    }

    [Fact]
    public void The_indicator_arrow_floats_over_the_car_and_points_level_at_the_target_and_keeps_its_turn_over_it()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(10f, 0.8f, 5f);
        var target = new GameObject("Target");
        // Nearly 30 m higher than the car, so an arrow that aimed at the target itself would tilt
        // up; the height must be left out for it to point along z.
        target.Transform.Position = new Vector3(10f, 30f, 25f);
        var arrow = new GameObject("Arrow").AddComponent<IndicatorArrow>();
        arrow.vehicle = car.Transform;
        arrow.target = target.Transform;

        host.Step();
        // 2 m above the car's own position, 0.8 + 2.
        Assert.Equal(new Vector3(10f, 2.8f, 5f), arrow.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, arrow.Transform.Forward) < 1e-4f);

        // Straight overhead there is no level direction: the arrow keeps the one it had.
        target.Transform.Position = new Vector3(10f, 50f, 5f);
        host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, arrow.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Without_a_parent_no_points_are_built_and_the_error_is_logged()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // Collects messages of every type, so the assertion looks for the one expected text and
        // allows others beside it.
        void Listen(string message, string stack, Engine.Runtime.LogType type) => errors.Add(message);
        Engine.Runtime.Debug.LogMessageReceived += Listen;
        try
        {
            var navigation = new GameObject("Navigation").AddComponent<PathfindingManager>();
            navigation.CreatePathfindingPoints();
            Assert.Empty(navigation._pathfindingPoints);
            Assert.Contains("Pathfinding Points Parent Not Found!", errors);
        }
        finally
        {
            // The listener sits on a static event and would go on collecting messages from later
            // tests if it stayed.
            Engine.Runtime.Debug.LogMessageReceived -= Listen;
        }
    }
}
