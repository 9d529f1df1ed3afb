/*
 * Checks when trigger callbacks arrive and for which pairs, by putting a TriggerRecorder on one or
 * both sides and reading its Enters, Stays, Exits and Others after stepping. The scenes cover a
 * dynamic body, a kinematic body made of two shapes, a kinematic trigger against static geometry,
 * a character and a collider that is switched off. Objects are moved either by the simulation or
 * by setting a transform, and the callbacks are then read after further steps.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Box_thrown_into_a_bin_enters_once_and_leaves_once()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var bin = PhysicsScene.StaticBox("Bin", new Vector3(3f, 0.5f, 0f), Vector3.One, trigger: true);
        var binCalls = bin.GameObject.AddComponent<TriggerRecorder>();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 1.5f, 0f), size: 0.3f);
        var boxCalls = box.GameObject.AddComponent<TriggerRecorder>();

        box.AddForce(new Vector3(200f, 100f, 0f));
        // The bin begins at x = 2.5. The wait ends at the first enter and allows at most 120
        // steps; the second that follows gives time for repeated stays and would expose a second
        // enter.
        host.StepUntil(() => binCalls.Enters > 0, 120, "the box to reach the bin");
        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(1, binCalls.Enters);
        Assert.Equal(new[] { "Box" }, binCalls.Others);
        Assert.Equal(new[] { "Bin" }, boxCalls.Others);

        // Lift the box out by hand: one exit on each side, and the stays stop.
        box.IsKinematic = true;
        box.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        host.Step(5);
        // The count is taken after the exit has been reported. If it is unchanged five steps
        // later, the stays have ended.
        var stays = binCalls.Stays;
        host.Step(5);

        Assert.Equal(1, binCalls.Exits);
        Assert.Equal(1, boxCalls.Exits);
        Assert.Equal(stays, binCalls.Stays);
        // Guards the comparison above: equal counts would prove nothing if no stays had ever come.
        Assert.True(stays > 10);
    }

    [Fact]
    public void Two_shapes_of_one_body_in_a_trigger_count_as_one_pair()
    {
        using var host = new HeadlessHost();
        var area = PhysicsScene.StaticBox("Area", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var areaCalls = area.GameObject.AddComponent<TriggerRecorder>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 2f);
        // The cabin has a collider but no body of its own, so it belongs to the car's body as a
        // second shape.
        var cabin = GameObject.Create("Cabin", car.Transform, new Vector3(0f, 0.5f, 0f));
        cabin.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 1f);
        var carCalls = car.AddComponent<TriggerRecorder>();

        // At the origin both shapes lie inside the area, which reaches 2 m from its centre; at x =
        // 10 both are well outside.
        car.Transform.Position = Vector3.Zero;
        host.Step(10);
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(10);

        // Pairs are counted per body: two overlapping shapes still give one enter and one exit, on
        // both sides.
        Assert.Equal((1, 1), (areaCalls.Enters, areaCalls.Exits));
        Assert.Equal((1, 1), (carCalls.Enters, carCalls.Exits));
    }

    [Fact]
    public void Kinematic_trigger_reports_static_colliders_every_step_and_a_character_enters_static_triggers()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var furniture = new GameObject("Furniture");
        furniture.Transform.Position = new Vector3(0f, 1f, 0f);
        furniture.AddComponent<BoxCollider>().IsTrigger = true;
        var rigid = furniture.AddComponent<Rigidbody>();
        rigid.IsKinematic = true;
        rigid.UseGravity = false;
        var furnitureCalls = furniture.AddComponent<TriggerRecorder>();
        // The wall spans x = 0.4 to 0.6 and the furniture's unit box ends at 0.5, so they overlap
        // by 0.1 m from the start. The furniture's underside, at y = 0.5, is clear of the floor,
        // which keeps the floor out of the recorded names.
        PhysicsScene.StaticBox("Wall", new Vector3(0.5f, 1f, 0f), new Vector3(0.2f, 2f, 2f));

        var doorway = PhysicsScene.StaticBox("Doorway", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        var doorwayCalls = doorway.GameObject.AddComponent<TriggerRecorder>();
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(3f, 0.01f, 0f);
        var controller = player.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f, 0f);
        controller.Radius = 0.3f;

        host.Step(5);
        // The player's edge starts at 3.3 and the doorway begins at 4.5, so it has 1.2 m to walk.
        // The loop stops at the first enter, and the limit of 60 keeps a missing callback from
        // hanging the test.
        for (var i = 0; i < 60 && doorwayCalls.Enters == 0; i++)
        {
            controller.SimpleMove(new Vector3(3f, 0f, 0f));
            host.Step();
        }

        Assert.Equal(new[] { "Wall" }, furnitureCalls.Others);
        // Neither the wall nor the furniture moves, yet stays must keep coming through the first
        // five steps.
        Assert.True(furnitureCalls.Stays >= 5);
        Assert.Equal(new[] { "Player" }, doorwayCalls.Others);
    }

    [Fact]
    public void Static_colliders_never_trigger_each_other_and_a_disabled_collider_leaves_silently()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        var zoneCalls = zone.GameObject.AddComponent<TriggerRecorder>();
        // The pillar overlaps the zone completely. Both are static, so its name must not show up
        // among the zone's calls.
        PhysicsScene.StaticBox("Pillar", Vector3.Zero, Vector3.One);
        var box = PhysicsScene.DynamicBox("Box", Vector3.Zero);
        box.UseGravity = false;

        host.Step(3);
        box.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step(3);

        Assert.Equal(new[] { "Box" }, zoneCalls.Others);
        // Disabling the collider ends the overlap without an exit call, so code that counts enters
        // against exits cannot rely on one here.
        Assert.Equal(0, zoneCalls.Exits);
    }
}
