/*
 * Tests the movement of single people and the spawning of customers and passers-by in a bare
 * HeadlessHost, without the store. Tests of pathfinding first call Ground for a floor with a
 * closed pen and then Walker for a person; straight walks and spawning need no mesh. Each test
 * steps its own host, and a person who has been removed reads as false.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.Entities.Clients;

namespace Tolvane.Tests.Clients;

public sealed class WalkingAndSpawningTests
{
    /// <summary>A 20 x 20 m floor with a closed 2 x 2 m pen around (6, 0, 6) that nobody can walk into.</summary>
    private static void Ground()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The 2.2 long walls overlap at the corners, as each runs from 4.9 to 7.1, so no gap is
        // left.
        Box("PenNorth", new Vector3(6f, 1f, 7f), new Vector3(2.2f, 2f, 0.2f));
        Box("PenSouth", new Vector3(6f, 1f, 5f), new Vector3(2.2f, 2f, 0.2f));
        Box("PenEast", new Vector3(7f, 1f, 6f), new Vector3(0.2f, 2f, 2.2f));
        Box("PenWest", new Vector3(5f, 1f, 6f), new Vector3(0.2f, 2f, 2.2f));
        // Must come last, so that the floor and walls are in the mesh.
        new GameObject("Surface").AddComponent<NavMeshSurface>().BuildNavMesh();
    }

    private static void Box(string name, Vector3 position, Vector3 size)
    {
        var obj = GameObject.Create(name, null, position);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private static WalkingClient Walker(Vector3 position)
    {
        var person = GameObject.Create("Person", null, position);
        person.AddComponent<NavMeshAgent>();
        return person.AddComponent<WalkingClient>();
    }

    [Fact]
    public void A_walk_to_a_reachable_spot_ends_there_and_calls_back_once()
    {
        using var host = new HeadlessHost();
        Ground();
        var walker = Walker(new Vector3(-5f, 0f, -5f));
        var arrivals = 0;

        Assert.True(walker.TryMove(new Vector3(3f, 0f, -5f), () => arrivals++));
        host.StepUntil(() => arrivals > 0, 300, "the walk to end");
        // Runs on after the arrival, so that a second callback would show up in the count.
        host.Step(30);

        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(3f, 0f, -5f)) < 0.2f);
        Assert.False(walker.agent!.HasPath);
    }

    [Fact]
    public void A_spot_that_cannot_be_reached_is_refused_and_the_current_walk_goes_on()
    {
        using var host = new HeadlessHost();
        Ground();
        var walker = Walker(new Vector3(-5f, 0f, -5f));
        var firstArrived = false;
        Assert.True(walker.TryMove(new Vector3(-5f, 0f, 3f), () => firstArrived = true));

        // The pen makes this spot unreachable. Its callback throws, so the test fails if the
        // refused walk ever reports an arrival.
        Assert.False(walker.TryMove(new Vector3(6f, 0f, 6f), () => throw new InvalidOperationException("never")));
        host.StepUntil(() => firstArrived, 300, "the first walk to end");
    }

    [Fact]
    public void A_straight_walk_goes_at_its_speed_and_removes_the_person_at_the_end()
    {
        using var host = new HeadlessHost();
        var walker = Walker(new Vector3(0f, 0f, 0f));

        // At StrollSpeed this distance takes 2 seconds: the walker is halfway after 1 and past the
        // end after 2.2.
        walker.GoToLinear(new Vector3(2f * WalkingClient.StrollSpeed, 0f, 0f));
        host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal(WalkingClient.StrollSpeed, walker.Transform.Position.X, 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitX, walker.Transform.Forward) < 0.01f);

        host.StepFor(TimeSpan.FromSeconds(1.2));
        Assert.False(walker);
    }

    [Fact]
    public void Three_templates_give_three_different_people_in_a_row_and_then_a_new_cycle()
    {
        using var host = new HeadlessHost();
        var spawner = GameObject.Create("Spawner", null).AddComponent<ClientSpawner>();
        spawner.ClientTemplates.AddRange(new[] { "A", "B", "C" }.Select(static n => new Prefab(n, static _ => { })));
        // Called once the templates are in, as it sets up the draw from them.
        spawner.InitRandomClients();
        spawner.ClientSpawnPoints = [GameObject.Create("Door", null, new Vector3(1f, 0f, 2f)).Transform];

        var people = Enumerable.Range(0, 6).Select(_ => spawner.SpawnNextClient()!).ToList();

        // The order within a cycle may vary, so each group of three is sorted before it is
        // compared.
        Assert.Equal(["A", "B", "C"], people.Take(3).Select(static p => p.Name).Order());
        Assert.Equal(["A", "B", "C"], people.Skip(3).Select(static p => p.Name).Order());
        Assert.All(people, static p => Assert.Equal(new Vector3(1f, 0f, 2f), p.Transform.Position));
    }

    [Fact]
    public void A_passer_by_walks_from_the_first_street_point_to_the_second_and_vanishes()
    {
        using var host = new HeadlessHost();
        var spawner = GameObject.Create("Citizens", null).AddComponent<ClientSpawner>();
        spawner.ClientTemplates.Add(new Prefab("Walker", static _ => { }));
        spawner.CitizensSpawnPoints = [GameObject.Create("West", null, new Vector3(-3.5f, 0f, -8f)).Transform, GameObject.Create("East", null, new Vector3(3.5f, 0f, -8f)).Transform];

        var person = spawner.SpawnNextCitizen()!;
        Assert.Equal(-3.5f, person.Transform.Position.X);

        // A stroll, each person a little slower or faster than the next.
        host.StepFor(TimeSpan.FromSeconds(1));
        // Covers speeds from 0.9 to 1.1 times the stroll, with 0.01 to spare on both sides.
        Assert.InRange(person.Transform.Position.X, -3.5f + (0.89f * WalkingClient.StrollSpeed), -3.5f + (1.11f * WalkingClient.StrollSpeed));
        // The 7 long street takes the slowest walker 7 / (0.9 x StrollSpeed) seconds. One second
        // has passed already, so taking off only 0.9 leaves 0.1 seconds to spare.
        host.StepFor(TimeSpan.FromSeconds((7f / (0.9f * WalkingClient.StrollSpeed)) - 0.9f));
        Assert.False(person);
    }
}
