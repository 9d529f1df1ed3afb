using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Tolvane.Scenes;

namespace Benchmarks;

/// <summary>
/// Runs the store in the window for many frames and prints, every 10,000 frames, the managed heap, the
/// process memory and the copies held on the graphics card, so that a leak shows as growth after warm-up.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Benchmarks -- memory 60000
/// </summary>
public static class WindowMemoryRun
{
    private const int ReportEvery = 10_000;

    public static void Run(int frames)
    {
        WindowHost opened;
        try
        {
            opened = new WindowHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "window-memory-" + Guid.NewGuid().ToString("N")) });
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return;
        }

        using var window = opened;
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
        Application.TargetFrameRate = 0;
        Console.WriteLine("| frames | managed heap MB (after full collection) | process MB | GPU meshes | GPU textures | UI textures | draw batches | seconds |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var clock = Stopwatch.StartNew();
        Report(0, clock);
        for (var frame = 1; frame <= frames; frame++)
        {
            window.StepFrame();
            if (frame % ReportEvery == 0)
            {
                Report(frame, clock);
            }
        }
    }

    private static void Report(int frame, Stopwatch clock)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        using var process = Process.GetCurrentProcess();
        var resident = process.WorkingSet64 / 1048576.0;
        var (meshes, textures, batches) = EngineSystems.Get<RenderSystem>().GpuResources;
        var ui = EngineSystems.Get<UiSystem>().GpuTextureCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {frame:N0} | {heap:0.0} | {resident:0.0} | {meshes} | {textures} | {ui} | {batches} | {clock.Elapsed.TotalSeconds:0} |"));
    }
}
