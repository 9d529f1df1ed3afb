using Engine.Audio;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop in a desktop window through raylib: a resizable window titled with the product name,
/// 60 frames per second by default. Escape is left to the game (it is the back key); the close
/// button raises the quit events before the loop ends.
/// </summary>
public sealed partial class WindowHost : EngineHost
{
    public const string NoDisplayMessage = "No display found. Run under a desktop session or under xvfb-run -a.";

    /// <summary>Exit code of a process whose window could not open for want of a display.</summary>
    public const int NoDisplayExitCode = 2;

    private bool cursorDisabled;
    private bool focused = true;
    private int appliedFrameRate = int.MinValue;
    private double lastFrameTime;
    private string? screenshotThisFrame;
    private bool screenshotFailed;
    private readonly Action drawFrame;
    private readonly Action<float> drawLoading;
    private bool loading = true;

    /// <summary>
    /// Opens the window. When the display answered but the window system then fails to start, the process ends
    /// with the options' no-display message and <see cref="NoDisplayExitCode"/>: raylib would go on without a window and crash.
    /// </summary>
    /// <exception cref="NoDisplayException">No display answers.</exception>
    public WindowHost(HostOptions options)
        : base(options)
    {
        drawFrame = DrawFrame;
        drawLoading = DrawLoading;
        try
        {
            if (!DisplayAnswers())
            {
                throw new NoDisplayException(options.NoDisplayMessage);
            }

            EngineClock.UseStopwatch();
            RouteLibraryLog(options.Developer);
            // No multisampling: under software GL it costs a third of the frame rate of a stocked store.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(options);
            if (!Raylib.IsWindowReady())
            {
                throw new NoDisplayException(options.NoDisplayMessage);
            }

            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            // Something is on the screen at once; the scene's build moves the bar until the first frame runs.
            DrawLoading(0f);
            Scenes.SceneLoading.Progressed += drawLoading;
            GraphicsDevice.Detect();
            Debug.Log($"Graphics device: {GraphicsDevice.Name}");
            AudioDevice.Open();
            UpdateScreen();
            lastFrameTime = EngineClock.RealSeconds;
        }
        catch
        {
            // A window that failed to start must not keep the next host from starting.
            Scenes.SceneLoading.Progressed -= drawLoading;
            Abandon();
            throw;
        }
    }

    /// <summary>
    /// True when a window can be opened: raylib crashes the process instead of failing when there is no display,
    /// so the host asks before it starts raylib.
    /// </summary>
    private static bool DisplayAnswers()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            return X11Display.Answers(x11) ?? true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Exit code of a run whose screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 73;

    /// <summary>
    /// Runs frames until the window closes, the game quits or the frame limit is reached; returns the exit
    /// code: 0, or <see cref="ScreenshotFailedExitCode"/> when the screenshot asked for was not written
    /// (the quit has still run).
    /// </summary>
    public int Run()
    {
        var frames = 0;
        while (true)
        {
            var lastFrame = Options.Frames > 0 && frames + 1 >= Options.Frames;
            StepFrame(lastFrame);
            frames++;
            if (Raylib.WindowShouldClose() || Application.QuitRequested || lastFrame)
            {
                break;
            }
        }

        var ended = Time.FrameCount;
        RaiseQuit();
        foreach (var (frame, path) in Options.ScreenshotsAt.Where(s => s.Key > ended).OrderBy(s => s.Key))
        {
            ReportOnConsole($"The screenshot of frame {frame} ('{path}') was never taken: the run ended at frame {ended}.");
            screenshotFailed = true;
        }

        return screenshotFailed ? ScreenshotFailedExitCode : 0;
    }

    /// <summary>Runs and draws one frame; <paramref name="lastFrame"/> takes the screenshot when one was asked for.</summary>
    internal void StepFrame(bool lastFrame = false)
    {
        if (loading)
        {
            loading = false;
            Scenes.SceneLoading.Progressed -= drawLoading;
        }

        if (Application.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Application.TargetFrameRate;
            Raylib.SetTargetFPS(appliedFrameRate > 0 ? appliedFrameRate : 0);
        }

        UpdateScreen();
        var now = EngineClock.RealSeconds;
        var delta = (float)(now - lastFrameTime);
        lastFrameTime = now;
        screenshotThisFrame = lastFrame && Options.ScreenshotPath is { } last ? last : Options.ScreenshotsAt.GetValueOrDefault(Time.FrameCount + 1);
        RunFrame(delta, drawFrame);
    }

    /// <summary>Window size, focus and pointer capture, read or applied once per frame before the frame runs.</summary>
    private void UpdateScreen()
    {
        Screen.SetWindowSize((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Application.SetFocus(focused);
        }

        var wantDisabled = Screen.CursorLocked && focused;
        if (wantDisabled != cursorDisabled)
        {
            cursorDisabled = wantDisabled;
            if (wantDisabled)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        // A world drawn off screen and smoothed onto the window covers every pixel opaquely: clearing first is wasted fill.
        if (EngineSystems.Find<RenderSystem>() is not { CoversWindow: true })
        {
            Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 40, 255));
        }

        var systems = EngineSystems.All;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Render();
        }

        // A developer's gauge only; bottom-left, where no screen of the game keeps its counters.
        if (Options.Developer)
        {
            Raylib.DrawFPS(10, Raylib.GetScreenHeight() - 30);
            Raylib.DrawText(RenderStatistics.Summary(), 110, Raylib.GetScreenHeight() - 28, 16, Raylib_cs.Color.Lime);
        }

        // Read back before the buffers swap: after the swap the back buffer is undefined. A game that quits
        // before the frame limit makes this frame its last one.
        if ((screenshotThisFrame ?? (Application.QuitRequested ? Options.ScreenshotPath : null)) is { } path)
        {
            Rlgl.DrawRenderBatchActive();
            screenshotFailed |= !SaveScreenshot(path);
        }

        if (ScreenCapture.TakePending() is { } asked)
        {
            Rlgl.DrawRenderBatchActive();
            screenshotFailed |= !SaveScreenshot(asked);
        }

        Raylib.EndDrawing();
    }

    /// <summary>The loading screen: the product's name over a bar filled to <paramref name="fraction"/>.</summary>
    private static void DrawLoading(float fraction)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var barWidth = Math.Min(width * 0.5f, 480f);
        var bar = new Rectangle((width - barWidth) * 0.5f, height * 0.6f, barWidth, Math.Max(6f, height * 0.012f));
        const int titleSize = 40;
        var title = Application.ProductName;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 40, 255));
        Raylib.DrawText(title, (width - Raylib.MeasureText(title, titleSize)) / 2, (int)(height * 0.6f) - titleSize - 24, titleSize, new Raylib_cs.Color(236, 239, 244, 255));
        Raylib.DrawRectangleRec(bar, new Raylib_cs.Color(58, 64, 74, 255));
        Raylib.DrawRectangleRec(bar with { Width = bar.Width * fraction }, new Raylib_cs.Color(249, 115, 22, 255));
        Raylib.EndDrawing();
    }

    private static bool SaveScreenshot(string path)
    {
        if (PlainFile.KindOf(path) is not (FileKind.Missing or FileKind.Regular))
        {
            ReportOnConsole($"The screenshot could not be written to '{path}': something other than a regular file is there.");
            return false;
        }

        // TakeScreenshot ignores folders, so read the screen back and write it where asked as a whole file.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (EncodePng(image) is { } png)
            {
                AtomicFile.WriteAllBytes(path, png);
                return true;
            }

            ReportOnConsole($"The screenshot could not be written to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnConsole($"The screenshot could not be written to '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return false;
    }

    protected override void Dispose(bool disposing)
    {
        Scenes.SceneLoading.Progressed -= drawLoading;
        // The systems have already unloaded what they loaded, while the window and the sound device still existed.
        AudioDevice.Close();
        GraphicsDevice.Reset();
        Screen.SetWindowSize(null);
        Raylib.CloseWindow();
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* encoded;
        fixed (byte* fileType = ".png"u8)
        {
            encoded = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        try
        {
            return encoded is null || size <= 0 ? null : new ReadOnlySpan<byte>(encoded, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(encoded);
        }
    }

    // The player asked for the file on the command line, or started a window without a display: the answer goes to the console, not only to the log.
    private static void ReportOnConsole(string message)
    {
#pragma warning disable RS0030 // The host owns the console.
        Console.Error.WriteLine(message);
#pragma warning restore RS0030
    }
}
