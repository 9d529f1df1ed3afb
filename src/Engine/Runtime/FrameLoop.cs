using Engine.Scenes;

namespace Engine.Runtime;

/// <summary>
/// One frame, always in this order: clock, input, main-thread queue and awaited continuations,
/// starts, fixed steps (fixed updates, then physics), starts of components added meanwhile,
/// updates, routines, late updates, tweens and layout, drawing, end-of-frame routines, destructions.
/// </summary>
internal static class FrameLoop
{
    /// <summary>At most this many fixed steps per frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private static float fixedAccumulator;

    public static void Reset() => fixedAccumulator = 0f;

    /// <param name="realDelta">Real seconds since the previous frame.</param>
    /// <param name="render">Draws the frame; null in the headless host.</param>
    public static void RunFrame(float realDelta, Action? render)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.UnscaledTime = (float)EngineClock.RealSeconds;
        Time.DeltaTime = MathF.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.ElapsedTime += Time.DeltaTime;

        ForEachSystem(static s => s.FrameStarted());
        MainThreadScheduler.RunPending();
        SceneRuntime.RunPendingStarts();

        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            RunFixedStep();
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            fixedAccumulator = 0f;
        }

        SceneRuntime.RunPendingStarts();
        SceneRuntime.RunUpdate();
        RoutineRunner.Step(endOfFrame: false);
        SceneRuntime.RunLateUpdate();
        ForEachSystem(static s => s.LateFrame());
        render?.Invoke();
        RoutineRunner.Step(endOfFrame: true);
        SceneRuntime.ProcessDestroys();
    }

    /// <summary>One fixed step: fixed updates, then the physics of the step. Inside it the frame length is the step's.</summary>
    public static void RunFixedStep()
    {
        var frameDelta = Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        Time.InFixedTimeStep = true;
        Time.DeltaTime = step;
        Time.FixedTime += step;
        SceneRuntime.RunFixedUpdate();

        // Inside the step the frame length is the step length; reading it keeps the lambda free of a capture.
        ForEachSystem(static s => s.FixedStep(Time.DeltaTime));
        Time.DeltaTime = frameDelta;
        Time.InFixedTimeStep = false;
    }

    private static void ForEachSystem(Action<EngineSystem> phase)
    {
        var systems = EngineSystems.All;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                phase(systems[i]);
            }
            catch (Exception e)
            {
                EngineErrors.Report(e);
            }
        }
    }
}
