using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Scenes.Demos;
using Tolvane.Scenes;

namespace Benchmarks;

/// <summary>
/// One rendered frame of the store at its largest (every section open, cupboards of every type, every shelf
/// full) in a 1280x720 window at each quality level; run under xvfb-run -a -s "-screen 0 1280x720x24" for
/// software GL. Frames per second = 1,000 / mean milliseconds. The last frame's draw calls, batches and
/// shadow-pass calls are written to the log at the end of each level.
/// </summary>
[MemoryDiagnoser]
public class StoreRenderingBenchmarks
{
    private WindowHost host = null!;

    /// <summary>0 to 3 with shadows (Low to Ultra), 4 to 7 the same without.</summary>
    [Params(0, 1, 2, 3, 4, 5, 6, 7)]
    public int QualityLevel { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        // A fresh save of its own, never the player's.
        host = new WindowHost(new HostOptions { DataDirectory = Directory.CreateTempSubdirectory("tolvane-bench").FullName });
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.StoreBench);
        Application.TargetFrameRate = 0;
        var stocker = EngineObject.FindObjectOfType<FullStoreStocker>()!;
        for (var i = 0; i < 600 && stocker.CupboardCount == 0; i++)
        {
            host.StepFrame();
        }

        QualitySettings.SetQualityLevel(QualityLevel);
        host.StepFrame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The last frame's draw figures, in the benchmark's log next to its times.
        Console.WriteLine($"Quality level {QualityLevel}: {RenderStatistics.Summary()}");
        host.Dispose();
    }

    [Benchmark]
    public void RenderedFrameOfTheFullStore() => host.StepFrame();
}
