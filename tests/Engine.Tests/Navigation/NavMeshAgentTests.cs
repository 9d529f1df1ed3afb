/*
 * Tests how a NavMeshAgent follows paths across a floor divided by a wall with two openings. Store
 * builds the colliders and then the navigation mesh, and Agent places a walker on it, so Store has
 * to run first, inside a live HeadlessHost. The agent moves only while the host steps frames; the
 * tests set a path or destination, step, and compare position and RemainingDistance. Changes to
 * the colliders reach the routes through another BuildNavMesh.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static NavMeshAgent Agent(Vector3 position)
    {
        var obj = new GameObject("Customer");
        obj.Transform.Position = position;
        return obj.AddComponent<NavMeshAgent>();
    }

    /// <summary>A 20 x 20 m floor split along z = 0 by a wall with two 3 m openings: x in [-8, -5] and [5, 8].</summary>
    private static NavMeshSurface Store()
    {
        // Centre plus or minus half the width gives the wall pieces: -10 to -8, -5 to 5 and 8 to
        // 10 in x. The surface is built last because it has to see these colliders.
        PhysicsScene.Floor();
        PhysicsScene.StaticBox("WallWest", new Vector3(-9f, 1.5f, 0f), new Vector3(2f, 3f, 0.2f));
        PhysicsScene.StaticBox("WallMiddle", new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 0.2f));
        PhysicsScene.StaticBox("WallEast", new Vector3(9f, 1.5f, 0f), new Vector3(2f, 3f, 0.2f));
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        return surface;
    }

    [Fact]
    public void Agent_walks_a_complete_path_at_its_speed_and_arrives()
    {
        using var host = new HeadlessHost();
        Store();
        var agent = Agent(new Vector3(6.5f, 0f, -5f));
        var path = new NavMeshPath();

        // Start and goal share x = 6.5, the middle of the east opening, so the path is a straight
        // 10 m and the distances below can be worked out by hand.
        Assert.True(agent.CalculatePath(new Vector3(6.5f, 0f, 5f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(agent.SetPath(path));
        Assert.Equal(10f, agent.RemainingDistance, 1);

        host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal(10f - agent.Speed, agent.RemainingDistance, 1);
        Assert.Equal(Vector3.UnitZ, agent.Transform.Forward, new Vector3Comparer(0.01f));

        host.StepUntil(() => agent.RemainingDistance < 0.1f, 120, "the agent to arrive");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6.5f, 0f, 5f)) < 0.1f);
        agent.ResetPath();
        // Without a path RemainingDistance reads 0, just as on arrival, so HasPath is what tells
        // the two apart.
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void After_furniture_is_placed_on_a_corridor_and_the_area_rebuilt_agents_route_around_it()
    {
        using var host = new HeadlessHost();
        var surface = Store();
        var agent = Agent(new Vector3(6.5f, 0f, -5f));
        var destination = new Vector3(6.5f, 0f, 5f);
        var path = new NavMeshPath();
        agent.CalculatePath(destination, path);
        Assert.True(path.Length < 10.5f);

        // A cupboard fills the east opening; the old path would walk through it.
        var cupboard = new GameObject("Cupboard");
        cupboard.Transform.Position = new Vector3(6.5f, 1f, 0f);
        // Centred at x = 6.5 and 3 m wide, it spans x from 5 to 8 and closes the opening
        // completely. The kinematic body keeps physics from shifting it, and the mesh build must
        // still treat it as an obstacle.
        cupboard.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 1f);
        var body = cupboard.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        surface.BuildNavMesh();

        Assert.True(agent.SetDestination(destination));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        var closest = float.MaxValue;
        host.StepUntil(
            () =>
            {
                var p = agent.Transform.Position;
                // Samples count only within 1 m of the wall line; elsewhere MaxValue leaves the
                // minimum unchanged. Crossing in the east gives at most 1.5, crossing through the
                // west opening between 11.5 and 14.5, so the limit of 10 separates them.
                closest = MathF.Min(closest, MathF.Abs(p.Z) < 1f ? MathF.Abs(p.X - 6.5f) : float.MaxValue);
                return agent.RemainingDistance < 0.1f;
            },
            600,
            "the agent to arrive the long way round");

        Assert.True(closest > 10f, "the agent crossed the wall line east of the middle wall");
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.1f);
    }

    [Fact]
    public void Stopped_agent_keeps_its_path_and_warp_drops_it()
    {
        using var host = new HeadlessHost();
        Store();
        var agent = Agent(new Vector3(6.5f, 0f, -5f));
        Assert.True(agent.SetDestination(new Vector3(6.5f, 0f, 5f)));

        agent.IsStopped = true;
        host.Step(30);
        // Exact equality is intended: a stopped agent must not drift at all, yet it keeps its path
        // so that clearing IsStopped is enough to resume.
        Assert.Equal(new Vector3(6.5f, 0f, -5f), agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.Step(30);
        Assert.True(agent.Transform.Position.Z > -4f);

        // The target lies on the other side of the wall, where the old route no longer starts at
        // the agent.
        Assert.True(agent.Warp(new Vector3(-6f, 0f, 6f)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(-6f, 0f, 6f), agent.Transform.Position);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public Vector3Comparer(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can still count as equal, and equal values must share a
        /// hash code, so a constant is the one choice that fits any tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
