using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>
/// One frame of the store at its busiest (see <see cref="BusyStore"/>): headless, and drawn in a 1280x720 window
/// seen from the cashier's side of the first counter (run the window under xvfb-run -a -s "-screen 0 1280x720x24").
/// </summary>
[MemoryDiagnoser]
public class BusyStoreBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup(Target = nameof(HeadlessBusiestFrame))]
    public void SetUpHeadless()
    {
        var headless = new HeadlessHost();
        host = headless;
        BusyStore.Build(() => headless.Step());
    }

    [GlobalSetup(Target = nameof(RenderedBusiestFrame))]
    public void SetUpWindow()
    {
        var window = new WindowHost(new HostOptions());
        host = window;
        BusyStore.Build(() => window.StepFrame());
        Application.TargetFrameRate = 0;
        LookAtTheCounters();
        window.StepFrame();
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void HeadlessBusiestFrame() => ((HeadlessHost)host).Step();

    [Benchmark]
    public void RenderedBusiestFrame() => ((WindowHost)host).StepFrame();

    private static void LookAtTheCounters()
    {
        var player = GameObject.Find("Player")!.Transform;
        player.Position = Tolvane.Scenes.StoreScene.CheckoutSpot + new System.Numerics.Vector3(3.5f, 0f, 3.2f);
        player.LookAt(Tolvane.Scenes.StoreScene.CheckoutSpot + new System.Numerics.Vector3(0f, 0f, -3.5f));
        player.EulerAngles = player.EulerAngles with { X = 0f, Z = 0f };
    }
}
