/*
 * Checks where a piece of furniture floats while the player moves it: ahead on the floor, nearer
 * as the camera looks down, inside walls and windows, and clear of the camera. The tests place the
 * player and the camera first, start moving the piece, let the host run so that it settles, and
 * then measure it. Carry does this setup for a table, Ahead measures the distance in front of the
 * player, and Entry finds where the crosshair's ray meets the piece's bounds.
 */
using System.Numerics;
using Engine.Physics;
using Tolvane.DataAssets;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Midgame;

public sealed class PlacementGhostTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(-30f)]
    public void A_moved_piece_stays_ahead_on_the_floor_far_enough_to_be_seen_whole_and_follows_the_aim(float pitch)
    {
        using var world = new StoreWorld();
        var (table, player) = Carry(world, new Vector3(-10f, StoreScene.FloorHeight, -10f), 180f, pitch);
        var (depth, _) = FurnitureManager.Footprint(table);

        var along = Ahead(table, player);

        // The near end is the footprint's depth plus the clearance, and looking up or down can add
        // at most AimReach to it. The centimetre at both ends absorbs rounding.
        Assert.InRange(along, depth + FurnitureManager.ClearAhead - 0.01f, depth + FurnitureManager.ClearAhead + FurnitureManager.AimReach + 0.01f);
        Assert.Equal(FurnitureManager.MovingHeight, table.Transform.Position.Y, 0.01f);
        // Positive pitch looks down. At 0 and -30 degrees the piece must sit within 5 cm of the
        // far end, while at 25 and 60 it must be nearer than that.
        var level = pitch <= 0f;
        Assert.Equal(level, along > depth + FurnitureManager.ClearAhead + FurnitureManager.AimReach - 0.05f);
    }

    [Fact]
    public void Looking_further_down_brings_the_piece_nearer()
    {
        using var world = new StoreWorld();
        var (table, player) = Carry(world, new Vector3(-10f, StoreScene.FloorHeight, -10f), 180f, 20f);
        var far = Ahead(table, player);

        // The camera alone is tilted and the player stays put, so a change in distance can come
        // only from the aim.
        InteractionSystem.Instance!.PlayerCamera!.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        world.Host.Step(3);

        Assert.True(Ahead(table, player) < far - 0.3f, $"{Ahead(table, player)} against {far}");
    }

    [Theory]
    [InlineData(-9f, 0f)] // facing a shop window
    [InlineData(-13f, 0f)] // facing the door's wall from beside it
    [InlineData(-17.5f, 270f)] // facing the side wall
    public void By_a_window_or_a_wall_the_piece_stays_on_the_players_side(float x, float yaw)
    {
        using var world = new StoreWorld();
        var start = yaw == 270f ? new Vector3(x, StoreScene.FloorHeight, -12f) : new Vector3(x, StoreScene.FloorHeight, -6f);
        var (table, _) = Carry(world, start, yaw, 0f);

        // The drawn bounds are measured rather than the position, since the centre could be inside
        // while an edge pokes through the wall. Yaw 0 faces the front along positive Z, and yaw
        // 270 faces the left wall along negative X.
        var bounds = FurnitureManager.DrawnBounds(table)!.Value;
        if (yaw == 0f)
        {
            Assert.True(bounds.Max.Z <= StoreScene.FrontZ + 0.02f, $"reaches z {bounds.Max.Z}");
        }
        else
        {
            Assert.True(bounds.Min.X >= StoreScene.LeftX - 0.02f, $"reaches x {bounds.Min.X}");
        }

        // Rules out a pass where the piece stopped at the wall because it was put down.
        Assert.True(table.IsCarried);
    }

    [Theory]
    [InlineData(0f)] // facing the window behind the shelf
    [InlineData(-45f)] // facing the corner
    [InlineData(-90f)] // facing the side wall
    public void Moved_from_a_metre_away_in_the_corner_by_the_window_a_shelf_stays_ahead_of_the_camera_in_view_and_red_where_it_does_not_fit(float yaw)
    {
        using var world = new StoreWorld();
        // Its back to the front window, one end against the side wall, the player a metre in front of it.
        var spot = new Vector3(StoreScene.LeftX + 1.08f, StoreScene.FloorHeight, StoreScene.FrontZ - 0.3f);
        var shelf = StoreWorld.AddCupboard(StorageType.Shelf, spot);
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        player.Position = spot - new Vector3(0f, 0f, 1.3f);
        player.EulerAngles = new Vector3(0f, yaw, 0f);
        var camera = InteractionSystem.Instance!.PlayerCamera!;
        camera.Transform.LocalEulerAngles = Vector3.Zero;
        // One frame runs with the player and camera in place before the move starts.
        world.Host.Step();

        shelf.StartMoving(false, false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        // The checks repeat over ten consecutive frames, so a piece that jitters between two
        // positions is caught as well.
        for (var frame = 0; frame < 10; frame++)
        {
            world.Host.Step();
            var bounds = FurnitureManager.DrawnBounds(shelf)!.Value;
            var eye = camera.Transform.Position;
            // Clamping the eye to the box gives the box's closest point. If the eye is inside the
            // box, that point is the eye itself and the distance is 0, which fails the check.
            var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
            Assert.True(
                Vector3.Distance(eye, nearest) >= camera.NearClipPlane + FurnitureManager.ClearOfCamera - 0.01f,
                $"the shelf's nearest point {nearest} is {Vector3.Distance(eye, nearest)} m from the camera at {eye}");
            // On the crosshair, on this side of the wall or window it looks at.
            var entry = Entry(bounds, eye, camera.Transform.Forward);
            Physics.Raycast(eye, camera.Transform.Forward, out var wall, 100f, Furniture.WallLayerMask, QueryTriggerInteraction.Ignore);
            // Entry returns infinity when the ray misses, so a shelf that is off the crosshair
            // fails here too.
            Assert.True(entry < wall.Distance, $"the crosshair meets the shelf at {entry} m and the wall at {wall.Distance} m");
            // In this corner just the left wall and the front can be crossed, so those two sides
            // decide whether the shelf fits, and CanPlace must agree.
            var fits = bounds.Min.X >= StoreScene.LeftX - 0.01f && bounds.Max.Z <= StoreScene.FrontZ + 0.01f;
            Assert.Equal(fits, shelf.CanPlace);
        }
    }

    /// <summary>
    /// Puts the player and camera in place, adds a table 1.5 m ahead and starts moving it. The 0.3
    /// s at the end give the table time to reach its carried position before the caller measures
    /// it.
    /// </summary>
    private static (Furniture Table, Engine.Scenes.Transform Player) Carry(StoreWorld world, Vector3 position, float yaw, float pitch)
    {
        var player = PlayerManager.Instance!.PlayerObject!.Transform;
        player.Position = position;
        player.EulerAngles = new Vector3(0f, yaw, 0f);
        InteractionSystem.Instance!.PlayerCamera!.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var table = StoreWorld.AddCupboard(StorageType.Table, position + (player.Forward * 1.5f));
        world.Host.Step();
        table.StartMoving(false, false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));
        return (table, player);
    }

    /// <summary>
    /// Signed distance on the floor plane along the player's facing: height and sideways offset are
    /// ignored, and a piece behind the player gives a negative value.
    /// </summary>
    private static float Ahead(Furniture piece, Engine.Scenes.Transform player) =>
        Vector3.Dot((piece.Transform.Position - player.Position) with { Y = 0f }, player.Forward);

    /// <summary>Metres along the ray to where it enters the box; infinity where it misses.</summary>
    private static float Entry(Engine.Scenes.Bounds box, Vector3 origin, Vector3 direction)
    {
        // The ray is cut against the box's three pairs of planes, keeping the latest entry and the
        // earliest exit. Starting at 0 makes an origin inside the box return 0. From z 0 along
        // positive Z, a box spanning z 2 to 3 gives 2, while one spanning -3 to -2 has its exit at
        // -2, before the entry at 0, and counts as a miss.
        var enter = 0f;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, min, max) = (origin[axis], direction[axis], box.Min[axis], box.Max[axis]);
            // A ray parallel to this pair of planes would divide by almost zero. It misses if it
            // starts outside them, and otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < min || o > max)
                {
                    return float.PositiveInfinity;
                }

                continue;
            }

            var (near, far) = ((min - o) / d, (max - o) / d);
            // With a negative direction the max plane is met first, so the two are sorted here.
            enter = MathF.Max(enter, MathF.Min(near, far));
            leave = MathF.Min(leave, MathF.Max(near, far));
        }

        return enter <= leave ? enter : float.PositiveInfinity;
    }
}
