/*
 * Tests CharacterController movement against walls, steps, slopes, drops and loose boxes. Player
 * creates a capsule whose transform sits at its feet, and Walk drives it by calling SimpleMove
 * once before each host step, so distance covered depends on the number of frames. The scene is
 * built from PhysicsScene boxes after the HeadlessHost starts. Expected positions follow from box
 * faces and the capsule radius, with small margins for contact gaps.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Player(Vector3 feet)
    {
        var obj = new GameObject("Player");
        obj.Transform.Position = feet;
        var controller = obj.AddComponent<CharacterController>();
        // Half of the 1.8 m height, so the capsule's lowest point is at the transform and
        // Position.Y reads as the height of the feet.
        controller.Center = new Vector3(0f, 0.9f, 0f);
        controller.Height = 1.8f;
        controller.Radius = 0.3f;
        return controller;
    }

    private static void Walk(HeadlessHost host, CharacterController controller, Vector3 speed, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The speed is given anew for each frame, and the step that follows advances the
            // simulation around the move.
            controller.SimpleMove(speed);
            host.Step();
        }
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_slides_along_it()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 0.2f), layer: 12);
        var player = Player(Vector3.Zero);

        Walk(host, player, new Vector3(0f, 0f, 3f), 120);

        // The near wall face is at 3 - 0.1 = 2.9, and the radius of 0.3 puts the centre at 2.6 at
        // most. A gap of up to 3 cm is allowed, but no penetration.
        Assert.InRange(player.Transform.Position.Z, 2.9f - 0.3f - 0.03f, 2.9f - 0.3f);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(player.IsGrounded);

        // Diagonal into the wall: stays at it but keeps going sideways.
        Walk(host, player, new Vector3(2f, 0f, 2f), 30);
        Assert.InRange(player.Transform.Position.Z, 2.9f - 0.3f - 0.03f, 2.9f - 0.3f);
        Assert.True(player.Transform.Position.X > 0.8f);
    }

    [Fact]
    public void A_controller_switched_off_and_on_again_can_be_moved_and_still_blocks_rays()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var player = Player(Vector3.Zero);
        host.Step();

        player.Enabled = false;
        host.Step();
        player.Enabled = true;
        // No step follows this move, so the ray has to find the controller at its new place
        // straight away. At the old position, 2 m aside, the 0.3 m radius would be missed.
        player.Transform.Position = new Vector3(2f, 0f, 0f);

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2f, 1f, -3f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(player, hit.Collider);
    }

    [Fact]
    public void Walking_off_a_step_falls_with_gravity_and_lands_on_the_floor_below()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        PhysicsScene.StaticBox("Platform", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var player = Player(new Vector3(0f, 1f, 0f));

        // The platform ends at x = 1 with its top at y = 1; after these frames the player must
        // still be held at that height.
        Walk(host, player, new Vector3(3f, 0f, 0f), 20);
        Assert.InRange(player.Transform.Position.Y, 0.98f, 1.02f);

        var heights = new List<float>();
        // Walks one frame at a time to record the fall. The cap of 60 ends the loop if the player
        // never comes down.
        for (var i = 0; i < 60 && player.Transform.Position.Y > 0.05f; i++)
        {
            Walk(host, player, new Vector3(3f, 0f, 0f), 1);
            heights.Add(player.Transform.Position.Y);
        }

        // Falling 1 m under gravity takes about 0.45 s: neither a teleport nor a float.
        Assert.InRange(heights.Count, 20, 40);
        // Pairs each height with the next, so a - b is the drop in that frame. The first two drops
        // are left out, and 1e-4 absorbs rounding.
        Assert.True(heights.Zip(heights.Skip(1), (a, b) => a - b).Skip(2).All(d => d >= -1e-4f), "the fall never rises");
        // The loop stops up to 5 cm above the floor, so a few more frames let the player land
        // before the final checks.
        Walk(host, player, new Vector3(3f, 0f, 0f), 5);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(player.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_to_the_step_offset_are_climbed(float stepHeight, bool climbs)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        PhysicsScene.StaticBox("Step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 4f));
        var player = Player(Vector3.Zero);

        Walk(host, player, new Vector3(3f, 0f, 0f), 90);

        // The step begins at x = 2, so a blocked player stops near 2 - 0.3 = 1.7, while one that
        // climbs gets past 2.5.
        Assert.Equal(climbs, player.Transform.Position.X > 2.5f);
        Assert.Equal(climbs ? stepHeight : 0f, player.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_slope_limit_are_walked_up(float degrees, bool climbs)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();

        // A long plank tilted about z, rising towards +x from its lower end near x = 1.
        var ramp = PhysicsScene.StaticBox("Ramp", Vector3.Zero, new Vector3(8f, 0.2f, 3f));
        var angle = degrees * MathF.PI / 180f;
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // The centre lies half the length, 4 m, up the slope from (1, 0), which keeps the lower
        // end there for any angle. At 20 degrees that is about (4.76, 1.37).
        ramp.Transform.Position = new Vector3(1f + (4f * MathF.Cos(angle)), 4f * MathF.Sin(angle), 0f);
        var player = Player(new Vector3(-1f, 0f, 0f));

        Walk(host, player, new Vector3(2f, 0f, 0f), 120);

        Assert.Equal(climbs, player.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void A_disabled_controller_does_not_move_and_its_children_never_block_it()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var player = Player(Vector3.Zero);
        var carried = PhysicsScene.DynamicBox("Carried", new Vector3(0f, 1f, 0.6f));
        // Kinematic, so the box stays with its parent instead of falling. It is held in front of
        // the player in the walking direction, where it would be in the way if children were not
        // ignored.
        carried.IsKinematic = true;
        carried.Transform.SetParent(player.Transform);

        Walk(host, player, new Vector3(0f, 0f, 2f), 30);
        Assert.True(player.Transform.Position.Z > 0.9f);

        player.Enabled = false;
        var stopped = player.Transform.Position;
        Walk(host, player, new Vector3(0f, 0f, 2f), 10);
        // Compared exactly: while disabled, SimpleMove must apply neither the speed nor gravity.
        Assert.Equal(stopped, player.Transform.Position);
    }

    [Fact]
    public void Walking_into_a_loose_box_pushes_it_aside()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.DynamicBox("Cardbox", new Vector3(0f, 0.25f, 2f));
        var player = Player(Vector3.Zero);
        // Lets the box come to rest first, so the movement measured below comes from the push.
        host.Step(30);

        Walk(host, player, new Vector3(0f, 0f, 2f), 90);

        // The box started at z = 2, so passing 2.5 shows that the player got beyond that spot and
        // was not merely leaning on it.
        Assert.True(player.Transform.Position.Z > 2.5f, "the box stopped the player");
        Assert.True(Vector3.Distance(box.Transform.Position, new Vector3(0f, 0.25f, 2f)) > 0.3f, "the box did not move");
    }
}
