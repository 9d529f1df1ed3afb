/*
 * Checks the ray, sphere and overlap queries against small scenes of static boxes, chosen so that
 * the expected distances follow from box positions and sizes by plain arithmetic. The scene tests
 * open a HeadlessHost before they create objects, and the host is disposed when the test ends.
 * Most of them query straight after building or changing colliders, with no step in between, so
 * they also show that queries see the scene as it is now. The layer mask test at the end works on
 * names and numbers alone and needs no host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Fixtures;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along +Z from the origin: a trigger at z = 2 (layer 6), a wall at z = 5 (layer 12), a shelf at z = 8 (layer 6).
    /// Every box is 1 m deep, so the near faces are at 1.5, 4.5 and 7.5.
    /// </summary>
    private static void BuildCorridor()
    {
        PhysicsScene.StaticBox("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, layer: 6, trigger: true);
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One, layer: 12);
        PhysicsScene.StaticBox("Shelf", new Vector3(0f, 0f, 8f), Vector3.One, layer: 6);
    }

    /// <summary>
    /// The rows vary one limit at a time. Layer 6 holds both the trigger and the shelf, so with
    /// Ignore the ray passes the trigger, the mask skips the wall, and the shelf is hit at 7.5; cut
    /// to 3 m, the same ray finds nothing. For the wall, a range of 4 falls short of its face at
    /// 4.5 and 5 reaches it. No collider is on layer 3.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, 100f, QueryTriggerInteraction.UseGlobal, "Trigger", 1.5f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, 100f, QueryTriggerInteraction.Ignore, "Wall", 4.5f)]
    [InlineData(1 << 12, 100f, QueryTriggerInteraction.UseGlobal, "Wall", 4.5f)]
    [InlineData(1 << 6, 100f, QueryTriggerInteraction.Ignore, "Shelf", 7.5f)]
    [InlineData(1 << 6, 3f, QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(1 << 12, 4f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(1 << 12, 5f, QueryTriggerInteraction.UseGlobal, "Wall", 4.5f)]
    [InlineData(1 << 3, 100f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    public void Raycast_reports_the_nearest_hit_the_mask_distance_and_trigger_option_allow(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        BuildCorridor();

        var hit = PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info, maxDistance, mask, triggers);

        // A null name in the row means no hit is expected, and the hit details are then left
        // unchecked.
        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.Collider.Name);
            Assert.Equal(distance, info.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, distance), info.Point);
            // The ray meets the face that looks back at its origin, so the normal is opposite to
            // the ray's direction.
            Assert.Equal(-Vector3.UnitZ, info.Normal);
        }
    }

    /// <summary>Ways a box 5 m along +Z, on the child of a child of a holder at the origin, is changed after a first query.</summary>
    public static TheoryData<string, Action<Transform, Transform, BoxCollider>, Vector3, Vector3, float> Changes => new()
    {
        { "the holder moved 3 m along x", (holder, _, _) => holder.Position = new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 0f), Vector3.UnitZ, 4.5f },
        { "the middle turned half round", (_, middle, _) => middle.LocalEulerAngles = new Vector3(0f, 180f, 0f), Vector3.Zero, -Vector3.UnitZ, 4.5f },
        { "the box made 4 m deep", (_, _, box) => box.Size = new Vector3(1f, 1f, 4f), Vector3.Zero, Vector3.UnitZ, 3f },
        { "the box's own object moved 3 m further", (_, _, box) => box.Transform.LocalPosition = new Vector3(0f, 0f, 8f), Vector3.Zero, Vector3.UnitZ, 7.5f },
    };

    /// <summary>
    /// Worked distances: moving holder and ray origin together by 3 m along x keeps 4.5; half a
    /// turn of the middle object carries the box to z = -5, so the ray must go along -Z; a depth of
    /// 4 brings the near face to 5 - 2 = 3; a local z of 8 gives 8 - 0.5 = 7.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_query_finds_a_box_where_its_latest_change_left_it(string change, Action<Transform, Transform, BoxCollider> apply, Vector3 origin, Vector3 direction, float distance)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder").Transform;
        var middle = GameObject.Create("Middle", holder).Transform;
        var box = GameObject.Create("Box", middle, new Vector3(0f, 0f, 5f)).AddComponent<BoxCollider>();
        // The step and the first query make the physics side take in the old pose. Without them
        // the second query could pass even if later changes went unnoticed.
        host.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));

        // No step follows the change, so the next query has to pick it up by itself, also when
        // only a grandparent moved.
        apply(holder, middle, box);

        Assert.True(PhysicsApi.Raycast(origin, direction, out hit, 100f), change);
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        using var host = new HeadlessHost();
        BuildCorridor();
        // This is the centre of the wall, which spans z = 4.5 to 5.5. The next face ahead is the
        // shelf's, at 7.5.
        var eye = new Vector3(0f, 0f, 5f);

        Assert.True(PhysicsApi.Raycast(eye, Vector3.UnitZ, out var hit));
        Assert.Equal("Shelf", hit.Collider.Name);
        Assert.Equal(new[] { "Shelf" }, PhysicsApi.RaycastAll(eye, Vector3.UnitZ).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Triggers_are_ignored_when_the_global_switch_is_off()
    {
        using var host = new HeadlessHost();
        BuildCorridor();
        PhysicsApi.QueriesHitTriggers = false;

        // This call names no trigger option, so the global switch decides and the trigger at 1.5
        // is passed over.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        // An explicit Collide overrides the switch for this one call.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_and_sees_moved_and_disabled_colliders()
    {
        using var host = new HeadlessHost();
        BuildCorridor();

        var names = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)).Select(h => h.Collider.Name);
        Assert.Equal(new[] { "Trigger", "Wall", "Shelf" }, names);

        // No physics step in between: the queries must take the changes at once.
        GameObject.Find("Wall")!.Transform.Position = new Vector3(0f, 0f, 9f);
        // Disabling the shelf matters to the count: at z = 8 it would otherwise be hit at 7.5,
        // before the moved wall at 9 - 0.5 = 8.5.
        GameObject.Find("Shelf")!.GetComponent<BoxCollider>()!.Enabled = false;
        var hits = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "Trigger", "Wall" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(8.5f, hits[1].Distance, 3);
    }

    [Fact]
    public void Sphere_cast_all_reports_triggers_and_solids_in_its_path()
    {
        using var host = new HeadlessHost();
        BuildCorridor();
        PhysicsScene.StaticBox("Aside", new Vector3(2f, 0f, 5f), Vector3.One);

        // Radius 0.3 passes 0.7 m beside "Aside" (its near face is 1.5 m from the axis): no hit.
        var hits = PhysicsApi.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, 6f, PhysicsApi.DefaultRaycastLayers);

        // The shelf is missing because of the range: the sphere would touch it after 7.5 - 0.3 =
        // 7.2 m, past the limit of 6.
        Assert.Equal(new[] { "Trigger", "Wall" }, hits.Select(h => h.Collider.Name));
        Assert.True(hits[0].Collider.IsTrigger);
        Assert.False(hits[1].Collider.IsTrigger);
        // Distance is how far the sphere's centre travels before its surface touches: 1.5 - 0.3 =
        // 1.2 and 4.5 - 0.3 = 4.2. Point lies on the collider that was hit, so it keeps the full
        // 4.5.
        Assert.Equal(1.2f, hits[0].Distance, 2);
        Assert.Equal(4.2f, hits[1].Distance, 2);
        Assert.Equal(4.5f, hits[1].Point.Z, 2);
    }

    [Fact]
    public void Overlap_sphere_finds_colliders_that_touch_it_once_each()
    {
        using var host = new HeadlessHost();
        BuildCorridor();

        // The centre lies 1 m from both neighbours, the trigger's far face at 2.5 and the wall's
        // near face at 4.5. A radius of 1.1 therefore reaches both and 0.9 reaches neither.
        // Sorting by name keeps the test independent of the order of the results.
        var found = PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 3.5f), 1.1f).Select(c => c.Name).OrderBy(n => n);
        Assert.Equal(new[] { "Trigger", "Wall" }, found);
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 3.5f), 0.9f));
        Assert.Equal(new[] { "Wall" }, PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 3.5f), 1.1f, 1 << 12).Select(c => c.Name));
    }

    [Fact]
    public void Layer_mask_helpers_know_the_named_layers_and_a_layer_the_game_names()
    {
        Layers.Name(8, "HoldInHands");

        Assert.Equal(1 << 8, LayerMask.GetMask("HoldInHands"));
        // An unknown name adds no bit to the mask, so the result is 1 + 256 = 257. NameToLayer
        // answers -1 for the same name.
        Assert.Equal((1 << 0) | (1 << 8), LayerMask.GetMask("Default", "HoldInHands", "NoSuchLayer"));
        Assert.Equal(8, LayerMask.NameToLayer("HoldInHands"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // The constructor takes a finished mask, not a layer index: 64 stays 64 and is not
        // shifted.
        Assert.Equal(64, (int)new LayerMask(64));
    }
}
