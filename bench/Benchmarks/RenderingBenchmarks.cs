using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Scenes;

namespace Benchmarks;

/// <summary>
/// One frame of the store's drawing load: 2,000 product meshes on shelves, in a 1280x720 window
/// (run under xvfb-run -a -s "-screen 0 1280x720x24" for software GL) at the top quality level with
/// and without shadows, and the same scene headless. With <see cref="OneItemTurns"/> one item turns
/// every frame, so the sun's shadow map is drawn every frame instead of kept.
/// Frames per second = 1,000 / mean milliseconds.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private EngineHost host = null!;
    private Transform turning = null!;

    /// <summary>3 is "Ultra" (with shadows), 7 "Ultra No Shadows".</summary>
    [Params(3, 7)]
    public int QualityLevel { get; set; }

    [Params(false, true)]
    public bool OneItemTurns { get; set; }

    [GlobalSetup(Target = nameof(RenderedFrameOf2000Items))]
    public void SetUpWindow()
    {
        var window = new WindowHost(new HostOptions());
        host = window;
        OpenScene();
        Application.TargetFrameRate = 0;
        QualitySettings.SetQualityLevel(QualityLevel);
        window.StepFrame();
    }

    [GlobalSetup(Target = nameof(HeadlessFrameOf2000Items))]
    public void SetUpHeadless()
    {
        var headless = new HeadlessHost();
        host = headless;
        OpenScene();
        headless.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void RenderedFrameOf2000Items()
    {
        Turn();
        ((WindowHost)host).StepFrame();
    }

    [Benchmark]
    public void HeadlessFrameOf2000Items()
    {
        Turn();
        ((HeadlessHost)host).Step();
    }

    private void Turn()
    {
        if (OneItemTurns)
        {
            turning.Rotate(new System.Numerics.Vector3(0f, 1f, 0f));
        }
    }

    private void OpenScene()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.ItemsBench);
        turning = GameObject.Find("Item")!.Transform;
    }
}
