/*
 * Checks who advances the physics: the host's own stepping in FixedUpdate mode, or explicit
 * Simulate calls in Script mode. PhysicsSystem.StepCount is the measure, read before and after
 * each phase. A last test runs one scene in two separate hosts and expects identical results.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Physics.Internal;
using Engine.Runtime;
using Engine.Tests.Fixtures;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class SimulationModeTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(100)]
    public void Script_mode_runs_exactly_the_requested_steps_then_automatic_stepping_resumes(int steps)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        var system = EngineSystems.Get<PhysicsSystem>();
        host.Step(2);
        var before = system.StepCount;

        PhysicsApi.SimulationMode = SimulationMode.Script;
        host.Step(5);
        // In Script mode the host's five steps must leave the counter alone, so the later count
        // comes from the Simulate calls only.
        Assert.Equal(before, system.StepCount);
        for (var i = 0; i < steps; i++)
        {
            PhysicsApi.Simulate(Time.FixedDeltaTime);
        }

        Assert.Equal(before + steps, system.StepCount);
        var fallen = box.Transform.Position.Y;
        Assert.True(fallen < 5f);
        PhysicsApi.SimulationMode = SimulationMode.FixedUpdate;
        host.Step(6);

        // The test only asks for more steps than before, so it does not depend on how many physics
        // steps six host steps make.
        Assert.True(system.StepCount > before + steps);
    }

    [Fact]
    public void Simulate_in_automatic_mode_logs_and_does_nothing()
    {
        using var host = new HeadlessHost();
        var system = EngineSystems.Get<PhysicsSystem>();
        var errors = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };

        PhysicsApi.Simulate(0.02f);

        // The host has not stepped yet, so a count of 0 shows that the refused call did no work
        // besides logging its error.
        Assert.Equal(0, system.StepCount);
        Assert.Single(errors);
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        // The comparison is exact, with no tolerance, so the smallest drift between the runs fails
        // the test.
        Assert.Equal(Run(), Run());

        static Vector3 Run()
        {
            using var host = new HeadlessHost();
            PhysicsScene.Floor();
            for (var i = 0; i < 10; i++)
            {
                // Each box starts 0.1 m to the side of the one below and 0.6 m higher, so the pile
                // falls into many contacts. Box9 starts at (0.9, 6.4, 0).
                PhysicsScene.DynamicBox($"Box{i}", new Vector3(i * 0.1f, 1f + (i * 0.6f), 0f));
            }

            host.StepFor(TimeSpan.FromSeconds(2));
            // The position is read before the host is disposed at the end of the method.
            return GameObjectPosition("Box9");
        }

        static Vector3 GameObjectPosition(string name) => Engine.Scenes.GameObject.Find(name)!.Transform.Position;
    }
}
