namespace Engine.Runtime;

/// <summary>
/// Frame timing, read on the main thread. Game time ("scaled") follows <see cref="TimeScale"/> and
/// stops at 0; real time ("unscaled") always runs. All values are seconds.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Game seconds of the current frame (0 while the time scale is 0); inside a fixed step, the step's length.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the host started, at the start of this frame.</summary>
    public static float ElapsedTime { get; internal set; }

    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Real seconds since the host started, read now (moves within a frame in the window host).</summary>
    public static float RealtimeSinceStartup => (float)EngineClock.RealSeconds;

    /// <summary>Game seconds since the host started, counted in fixed steps.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Length of a fixed (physics) step: 0.02 s.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this counts as this long, so one hitch cannot run hundreds of fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames completed since the host started.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while the fixed-step callbacks of a frame run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            timeScale = value;
        }
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        ElapsedTime = 0f;
        UnscaledTime = 0f;
        FixedTime = 0f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}
