/*
 * Keeps a crowd of boxes in motion and times single physics steps. SetUp lays the floor, the
 * resting grid and a row of movers, then runs the benchmark's own Step 200 times so that measuring
 * starts after the initial drop. Step pushes movers that have slowed down and advances the physics
 * system directly, without a host frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Physics.Internal;
using Engine.Runtime;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>One physics step of a stocked stock room: 300 boxes at rest on the floor and 30 kept bouncing among them.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly List<Rigidbody> moving = new();
    private HeadlessHost host = null!;
    private PhysicsSystem system = null!;
    private Random random = null!;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        random = new Random(7);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < 300; i++)
        {
            // Twenty boxes to a row, 15 rows: box 299 lands at x = 13.5, z = 11. Half of the 0.5
            // side is 0.25, so each box starts touching the floor's top at y = 0.
            Box(new Vector3(-15f + (i % 20 * 1.5f), 0.25f, -10f + (i / 20 * 1.5f)));
        }

        for (var i = 0; i < 30; i++)
        {
            moving.Add(Box(new Vector3(-15f + (i * 1f), 1f, 14f)));
        }

        system = EngineSystems.Get<PhysicsSystem>();
        // Script mode leaves stepping to explicit calls, so the simulation advances by the steps
        // made here.
        Engine.Physics.Physics.SimulationMode = SimulationMode.Script;
        for (var i = 0; i < 200; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void Step()
    {
        foreach (var body in moving)
        {
            // Compares squared speed, so the limit is a speed of 0.5. A mover near the top of its
            // bounce with little sideways speed also qualifies and is thrown up again.
            if (body.Velocity.LengthSquared() < 0.25f)
            {
                body.Velocity = new Vector3((random.NextSingle() * 6f) - 3f, 4f, (random.NextSingle() * 6f) - 3f);
            }
        }

        system.Step(Time.FixedDeltaTime);
    }

    private static Rigidbody Box(Vector3 position)
    {
        var obj = new GameObject("Box");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return obj.AddComponent<Rigidbody>();
    }
}
