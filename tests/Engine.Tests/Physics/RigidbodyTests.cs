/*
 * Runs rigid bodies through short simulations and checks where they end up: resting heights, the
 * speed gained from a force, kinematic bodies carried by a parent, and copies made from a
 * template. The tests share the pattern of opening a host, building a scene, stepping and then
 * reading transforms or velocities. Resting positions are compared within a few centimetres, since
 * contacts do not settle on exact values.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dropped_box_settles_on_the_floor()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 3f, 0f), size: 1f);

        host.StepFor(TimeSpan.FromSeconds(3));

        // At rest the centre is half the box's size above the floor, 0.5, with 0.05 allowed either
        // way.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }

    [Fact]
    public void Dropped_box_settles_on_a_shelf_board_of_a_parented_shelf()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();

        // The board is a child of a rotated, scaled shelf: its collider must follow the whole hierarchy.
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(2f, 0f, 0f);
        shelf.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var board = GameObject.Create("Board", shelf.Transform, new Vector3(0f, 1f, 0f));
        board.Transform.LocalScale = new Vector3(2f, 0.05f, 0.8f);
        board.AddComponent<BoxCollider>();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(2f, 2f, 0f), size: 0.4f);

        host.StepFor(TimeSpan.FromSeconds(3));

        // The board is centred at y = 1 and 0.05 thick, so its top is at 1.025. The 0.4 m box
        // rests with its centre 0.2 higher, at 1.225, and 0.03 is allowed either way.
        Assert.InRange(box.Transform.Position.Y, 1.025f + 0.17f, 1.025f + 0.23f);
        Assert.InRange(box.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void Plain_force_changes_velocity_by_force_times_step_over_mass_on_the_next_step()
    {
        using var host = new HeadlessHost();
        // Without gravity the pushed force is the only thing that changes the velocity.
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.DynamicBox("Box", Vector3.Zero, mass: 4f);

        box.AddForce(new Vector3(200f, 0f, 0f));
        // AddForce only stores the push. The velocity must stay zero until a physics step consumes
        // it.
        Assert.Equal(Vector3.Zero, box.Velocity);
        host.Step(3);

        // One fixed step's worth is expected although the host steps three times, so the force
        // must not be applied again. With a step of 0.02 s, for example, the gain would be 200 *
        // 0.02 / 4 = 1 m/s.
        Assert.Equal(200f * Time.FixedDeltaTime / 4f, box.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_a_body_added_later_falls()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Hands");
        var carried = PhysicsScene.DynamicBox("Carried", new Vector3(0f, 1.5f, 0f));
        carried.IsKinematic = true;
        carried.UseGravity = false;
        carried.Transform.SetParent(holder.Transform);

        holder.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step(10);
        Assert.Equal(new Vector3(3f, 1.5f, 0f), carried.Transform.Position);
        // The ray comes straight down at x = 3, which shows that the collider moved with the
        // holder and not just the transform.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(carried.GameObject, hit.Collider.GameObject);

        carried.IsKinematic = false;
        carried.UseGravity = true;
        host.Step(10);
        // The body started at 1.5, so anything under 1.4 means it really fell once it was
        // released.
        Assert.True(carried.Transform.Position.Y < 1.4f);
    }

    [Fact]
    public void A_copy_of_a_box_keeps_its_shape_and_body_settings_and_moves_on_its_own()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var template = PhysicsScene.DynamicBox("Cardbox", new Vector3(0f, 0.25f, 0f), size: 0.5f, mass: 3f);
        template.IsKinematic = true;
        template.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.1f, 0f);

        var copy = EngineObject.Instantiate(template.GameObject, new Vector3(4f, 2f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        copy.IsKinematic = false;
        var collider = copy.GetComponent<BoxCollider>()!;
        host.StepFor(TimeSpan.FromSeconds(2));

        Assert.Equal((3f, new Vector3(0.5f), new Vector3(0f, 0.1f, 0f)), (copy.Mass, collider.Size, collider.Center));
        // The collider's centre is 0.1 above the object's origin and its half height is 0.25, so
        // on the floor the origin rests at 0.25 - 0.1 = 0.15.
        Assert.InRange(copy.Transform.Position.Y, 0.12f, 0.18f);
        // The template is still kinematic, so it stays put while its copy falls.
        Assert.Equal(new Vector3(0f, 0.25f, 0f), template.Transform.Position);
    }
}
