/*
 * Tests the navigation mesh and path search without an agent. Each test starts a HeadlessHost, and
 * where walkable ground is wanted it places colliders and calls BuildNavMesh before querying,
 * since queries answer from the last build. CalculatePath fills a NavMeshPath passed in by the
 * caller, whose status, corners and length are then checked. Walk and DistanceToBox turn the
 * corners into closely spaced points and measure their clearance, so a segment that cuts a corner
 * is caught even when its ends are clear.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    private static NavMeshSurface Surface() => new GameObject("Surface").AddComponent<NavMeshSurface>();

    /// <summary>
    /// Measures in the ground plane only and ignores height. Each axis contributes how far the
    /// point lies beyond the box, or 0 within its span, so a point inside gives 0 and one 0.3 past
    /// one side and 0.4 past the other gives 0.5.
    /// </summary>
    private static float DistanceToBox(Vector3 point, Bounds box)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - point.X, point.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - point.Z, point.Z - box.Max.Z));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Points every 5 cm along the corners of a path.</summary>
    private static IEnumerable<Vector3> Walk(IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            // The cast rounds down, so spacing can exceed 5 cm: 0.12 m gives 2 steps of 6 cm. The
            // minimum of 1 avoids dividing by zero when two corners coincide. Fewer than two
            // corners yield no points at all.
            var steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.05f));
            for (var s = 0; s <= steps; s++)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
            }
        }
    }

    [Fact]
    public void Path_around_an_obstacle_is_complete_and_keeps_the_agent_radius_clear()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var block = PhysicsScene.StaticBox("Shelf", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 1f));
        var surface = Surface();
        surface.BuildNavMesh();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(0f, 0f, -4f), path.Corners[0]);
        Assert.Equal(new Vector3(0f, 0f, 4f), path.Corners[^1]);
        // A detour needs at least one corner between start and end, while the upper limit rejects
        // a path that keeps a corner for each cell it crosses.
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.All(Walk(path.Corners), p => Assert.True(DistanceToBox(p, block.Bounds) >= surface.AgentRadius - 0.01f, $"{p} is inside the shelf's margin"));
        // The blocked straight line is 8 m. Hugging the bare shelf would take about 4.6 + 1 + 4.6
        // = 10.2 m, so 11.5 leaves room for the agent radius but not for a wide detour.
        Assert.InRange(path.Length, 8.5f, 11.5f);
    }

    [Fact]
    public void Path_into_a_closed_room_is_partial_and_complete_once_the_door_is_open()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();

        // A 4 x 4 m room around (5, 0, 5) with a door in its west wall.
        PhysicsScene.StaticBox("North", new Vector3(5f, 1.5f, 7f), new Vector3(4.2f, 3f, 0.2f));
        PhysicsScene.StaticBox("South", new Vector3(5f, 1.5f, 3f), new Vector3(4.2f, 3f, 0.2f));
        PhysicsScene.StaticBox("East", new Vector3(7f, 1.5f, 5f), new Vector3(0.2f, 3f, 4.2f));
        PhysicsScene.StaticBox("WestA", new Vector3(3f, 1.5f, 3.75f), new Vector3(0.2f, 3f, 1.5f));
        PhysicsScene.StaticBox("WestB", new Vector3(3f, 1.5f, 6.25f), new Vector3(0.2f, 3f, 1.5f));
        // The two west pieces end at z = 4.5 and 5.5, and the door fills the 1 m between them.
        var door = PhysicsScene.StaticBox("Door", new Vector3(3f, 1.5f, 5f), new Vector3(0.2f, 3f, 1f));
        var surface = Surface();
        surface.BuildNavMesh();
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The outer wall faces are 2.1 m from the room's centre, so a path that ends outside
        // passes this check.
        Assert.True(Vector3.Distance(path.Corners[^1], new Vector3(5f, 0f, 5f)) > 1.5f);

        door.Enabled = false;
        // Switching the collider off changes no route until the mesh is rebuilt. The gap must also
        // remain passable after the agent radius is taken off both sides.
        surface.BuildNavMesh();
        NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void A_destination_just_beside_the_walkable_area_is_approached_as_closely_as_it_allows()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var shelf = PhysicsScene.StaticBox("Shelf", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f));
        var surface = Surface();
        surface.BuildNavMesh();
        var path = new NavMeshPath();

        // 0.2 m in front of the shelf, closer than an agent's radius.
        var spot = new Vector3(0.3f, 0f, 0.7f);
        NavMesh.CalculatePath(new Vector3(0f, 0f, 5f), spot, path);

        // Complete does not mean the last corner equals the requested point: an end moved by up to
        // one cell still counts.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.InRange(Vector3.Distance(path.Corners[^1], spot), 0f, surface.CellSize);
        // The front face is at z = 0.5, so the end must stay on the side of the shelf that was
        // asked for.
        Assert.True(path.Corners[^1].Z > shelf.Bounds.Max.Z);
    }

    [Fact]
    public void A_turned_shelf_blocks_only_its_own_footprint()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var shelf = PhysicsScene.StaticBox("Shelf", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 0.8f));
        // The long side now runs along the line x = -z, and the axis-aligned box grows to (3 +
        // 0.4) × 0.707, about 2.4 m, each way in x and z.
        shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var surface = Surface();
        surface.BuildNavMesh();
        var path = new NavMeshPath();

        // (2, 2) lies inside the shelf's axis-aligned box but almost 3 m from the shelf itself.
        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 0f, 2f), out var free, 0.1f));
        // The origin is under the shelf, whose faces are 0.4 m away, so a search radius of 0.2
        // cannot reach free ground.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.2f));
        Assert.True(NavMesh.CalculatePath(new Vector3(2.5f, 0f, 1.5f), new Vector3(1.5f, 0f, 2.5f), path));
        // Both points lie on x + z = 4, parallel to the shelf, so two corners mean a direct line.
        // Blocking the whole axis-aligned box would force a detour.
        Assert.Equal(2, path.Corners.Count);
        Assert.InRange(Vector2.Distance(new Vector2(free.X, free.Z), new Vector2(2f, 2f)), 0f, 0.2f);

        NavMesh.CalculatePath(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 3f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The inverse rotation brings points into the shelf's own axes, where its half sizes are 3
        // and 0.4. DistanceToBox on the world bounds would reject points that are really clear.
        var toShelf = Quaternion.Inverse(shelf.Transform.Rotation);
        Assert.All(Walk(path.Corners), p =>
        {
            var local = Vector3.Transform(p - shelf.Transform.Position, toShelf);
            var outside = new Vector2(MathF.Max(0f, MathF.Abs(local.X) - 3f), MathF.Max(0f, MathF.Abs(local.Z) - 0.4f)).Length();
            Assert.True(outside >= surface.AgentRadius - 0.01f, $"{p} is inside the shelf's margin");
        });
    }

    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Without_walkable_ground_under_the_start_the_path_is_invalid(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var path = new NavMeshPath();
        // The height also picks the case: at y = 30 a mesh exists but lies far below the start,
        // and at y = 0 no mesh is built at all.
        if (y > 0f)
        {
            PhysicsScene.Floor();
            Surface().BuildNavMesh();
        }

        Assert.False(NavMesh.CalculatePath(new Vector3(x, y, z), new Vector3(3f, 0f, 3f), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        // An invalid path carries no corners, unlike a partial one, which leads as near as it can.
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Steps_within_the_climb_connect_and_higher_ledges_do_not()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        // Centre height plus half the thickness puts the top of the stage at 0.2 m and that of the
        // counter at 1 m.
        PhysicsScene.StaticBox("Stage", new Vector3(5f, 0.1f, 0f), new Vector3(4f, 0.2f, 4f));
        PhysicsScene.StaticBox("Counter", new Vector3(-5f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        Surface().BuildNavMesh();
        var path = new NavMeshPath();

        NavMesh.CalculatePath(Vector3.Zero, new Vector3(5f, 0.2f, 0f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(0.2f, path.Corners[^1].Y, 3);

        NavMesh.CalculatePath(Vector3.Zero, new Vector3(-5f, 1f, 0f), path);
        // Partial rather than invalid: the start is on walkable floor, but the 1 m ledge is too
        // high to connect.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }
}
