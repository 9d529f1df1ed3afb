/*
 * Lays out a store from box colliders and measures navigation over it. SetUp places the fixtures,
 * builds the walkable area and then collects 50 trips that can be walked in full. Rebuild repeats
 * the build on the unchanged layout, and FiftyPaths queries the stored trips again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>Walkable-area rebuild of a 40 x 40 m store with 60 fixtures, and 50 customer path queries across it.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<(Vector3 From, Vector3 To)> trips = new();
    private readonly NavMeshPath path = new();
    private HeadlessHost host = null!;
    private NavMeshSurface surface = null!;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        // Centred at -0.1 and 0.2 thick, the floor has its top at y = 0, the height the trips use.
        Solid(new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        Solid(new Vector3(0f, 1.5f, 20f), new Vector3(40f, 3f, 0.2f));
        Solid(new Vector3(0f, 1.5f, -20f), new Vector3(40f, 3f, 0.2f));
        Solid(new Vector3(20f, 1.5f, 0f), new Vector3(0.2f, 3f, 40f));

        // The front wall has a 3 m entrance in the middle.
        Solid(new Vector3(-20f, 1.5f, -11.5f), new Vector3(0.2f, 3f, 17f));
        // Covers z from 3 to 20 and its twin -20 to -3, so the opening runs from z = -3 to 3.
        Solid(new Vector3(-20f, 1.5f, 11.5f), new Vector3(0.2f, 3f, 17f));

        // 56 shelves in 7 rows of 8, and 4 checkout counters.
        for (var row = 0; row < 7; row++)
        {
            for (var column = 0; column < 8; column++)
            {
                // Shelf centres run from (-12, -15) to (16, 12) in x and z, leaving gaps of 1.5 m
                // between neighbours in a row and 3.7 m between rows.
                Solid(new Vector3(-12f + (column * 4f), 1f, -15f + (row * 4.5f)), new Vector3(2.5f, 2f, 0.8f));
            }
        }

        for (var i = 0; i < 4; i++)
        {
            Solid(new Vector3(-16f, 0.5f, -12f + (i * 6f)), new Vector3(1f, 1f, 2.5f));
        }

        surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        // The fixed seed draws the same candidate trips in each run, which keeps timings
        // comparable.
        var random = new Random(11);
        while (trips.Count < 50)
        {
            // Maps 0 to 1 onto -19 to 19, a metre inside the floor's edge. A point may still fall
            // on a fixture, so only pairs with a complete path are kept, and the loop goes on
            // until it has 50.
            var from = new Vector3((random.NextSingle() * 38f) - 19f, 0f, (random.NextSingle() * 38f) - 19f);
            var to = new Vector3((random.NextSingle() * 38f) - 19f, 0f, (random.NextSingle() * 38f) - 19f);
            if (NavMesh.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.PathComplete)
            {
                trips.Add((from, to));
            }
        }
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void Rebuild() => surface.BuildNavMesh();

    [Benchmark]
    public int FiftyPaths()
    {
        var corners = 0;
        foreach (var (from, to) in trips)
        {
            // One path object serves all queries, so its corners are counted before the next query
            // refills it.
            NavMesh.CalculatePath(from, to, path);
            corners += path.Corners.Count;
        }

        return corners;
    }

    private static void Solid(Vector3 center, Vector3 size)
    {
        var obj = new GameObject("Fixture");
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
