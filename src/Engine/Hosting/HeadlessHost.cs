using System.Runtime.CompilerServices;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window on a hand-driven clock: every frame advances game and real
/// time by the frame length, never by the wall clock. All engine and game tests use it.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly string? ownedDataDirectory;

    /// <param name="framesPerSecond">Length of one <see cref="Step()"/>.</param>
    /// <param name="strict">Rethrow the first exception of a frame at the end of it.</param>
    /// <param name="dataDirectory">Persistent data folder; a fresh temporary one (deleted on dispose) when null.</param>
    public HeadlessHost(float framesPerSecond = 60f, bool strict = true, string? dataDirectory = null, string? resourcesDirectory = null)
        : this(new HostOptions { Headless = true, Strict = strict, DataDirectory = dataDirectory, ResourcesDirectory = resourcesDirectory }, framesPerSecond)
    {
    }

    public HeadlessHost(HostOptions options, float framesPerSecond = 60f)
        : base(Prepare(options, out var owned))
    {
        ownedDataDirectory = owned;
        FrameLength = 1f / framesPerSecond;
        Application.IsBatchMode = true;
        EngineClock.UseManual();
    }

    /// <summary>Seconds per frame.</summary>
    public float FrameLength { get; set; }

    public void Step() => Step(1, FrameLength);

    public void Step(int frames) => Step(frames, FrameLength);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineClock.AdvanceManual(dt);
            RunFrame(dt, null);
            if (Options.Strict && EngineErrors.FirstUnhandled is { } error)
            {
                EngineErrors.FirstUnhandled = null;
                throw new InvalidOperationException($"Frame {Time.FrameCount} failed: {error.Message}", error);
            }
        }
    }

    /// <summary>Runs frames until <paramref name="duration"/> of time has passed.</summary>
    public void StepFor(TimeSpan duration) => Step((int)Math.Ceiling(duration.TotalSeconds / FrameLength - 1e-6));

    /// <summary>Runs frames until <paramref name="done"/> is true; fails after <paramref name="maxFrames"/> frames.</summary>
    /// <exception cref="TimeoutException">The condition did not hold within the frame budget.</exception>
    public int StepUntil(Func<bool> done, int maxFrames, string because, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                return frame;
            }

            Step();
        }

        if (done())
        {
            return maxFrames;
        }

        throw new TimeoutException($"Waited {maxFrames} frames for {because} ({Path.GetFileName(file)}:{line}).");
    }

    /// <summary>
    /// Runs frames until <paramref name="task"/> completes, idling briefly between frames while nothing is
    /// queued (work on other threads needs real time). Fails after <paramref name="maxFrames"/> frames.
    /// </summary>
    public void StepUntilComplete(Task task, int maxFrames = 600, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        for (var frame = 0; frame < maxFrames && !task.IsCompleted; frame++)
        {
            if (MainThreadScheduler.PendingCount == 0)
            {
                MainThreadScheduler.WaitForWork(TimeSpan.FromMilliseconds(20));
            }

            Step();
        }

        if (!task.IsCompleted)
        {
            throw new TimeoutException($"The task did not complete within {maxFrames} frames ({Path.GetFileName(file)}:{line}).");
        }
    }

    /// <summary>Moves the real-time clock on without running a frame (a hitch, or a device asleep).</summary>
    public void AdvanceRealTime(float seconds) => EngineClock.AdvanceManual(seconds);

    /// <summary>Creates an object with one component of type <typeparamref name="T"/>.</summary>
    public T Spawn<T>(string? name = null)
        where T : Component, new() => new GameObject(name ?? typeof(T).Name).AddComponent<T>();

    public void SetFocus(bool focused) => Application.SetFocus(focused);

    public void SetPause(bool paused) => Application.SetPause(paused);

    /// <summary>Raises focus loss and the quit events as the window's close button does.</summary>
    public void Quit() => RaiseQuit();

    protected override void Dispose(bool disposing)
    {
        // A clock a test has set ends with its host.
        WallClock.UseSystemClock();
        if (ownedDataDirectory is not null)
        {
            try
            {
                Directory.Delete(ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temp folder is cleaned by the system later.
            }
        }
    }

    private static HostOptions Prepare(HostOptions options, out string? owned)
    {
        owned = null;
        options.Headless = true;
        if (options.DataDirectory is null)
        {
            owned = Path.Combine(Path.GetTempPath(), "headless-host-" + Guid.NewGuid().ToString("N"));
            options.DataDirectory = owned;
        }

        return options;
    }
}
