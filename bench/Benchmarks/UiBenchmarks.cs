using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Cost of the interface per frame: laying out a long shop list, drawing it in a 1920x1080 window (run
/// under xvfb-run -a -s "-screen 0 1920x1080x24"), and raycasting the pointer over it.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private EngineHost host = null!;

    [Params(200)]
    public int Rows { get; set; }

    [GlobalSetup(Targets = [nameof(Frame), nameof(RaycastAtTheCentre)])]
    public void SetUp()
    {
        var headless = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        host = headless;
        BuildList();
        headless.Step();
    }

    [GlobalSetup(Target = nameof(DrawnFrame))]
    public void SetUpWindow()
    {
        var window = new WindowHost(new HostOptions { Width = 1920, Height = 1080 });
        host = window;
        BuildList();
        Application.TargetFrameRate = 0;
        window.StepFrame();
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    /// <summary>One headless frame: selectables, event system and the layout of every rectangle.</summary>
    [Benchmark]
    public void Frame() => ((HeadlessHost)host).Step();

    /// <summary>One frame in the window: the same work and the drawing of the visible rows.</summary>
    [Benchmark]
    public void DrawnFrame() => ((WindowHost)host).StepFrame();

    [Benchmark]
    public int RaycastAtTheCentre() => EventSystem.RaycastAll(new Vector2(960f, 540f)).Count;

    private void BuildList()
    {
        new GameObject("Event System").AddComponent<EventSystem>();
        var canvas = Canvas.Create("Canvas");
        var theme = UiTheme.Default;
        var (_, content) = UiFactory.ScrollView(canvas.RectTransform, new Vector2(900f, 800f), theme);
        for (var i = 0; i < Rows; i++)
        {
            var row = UiFactory.Panel(content, "Row", theme.Panel, theme.ControlRadius, shadow: true);
            row.RectTransform.SizeDelta = new Vector2(860f, 100f);
            UiFactory.Label(row.RectTransform, "Item " + i, theme.BodySize, theme.Text).RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(300f, 60f));
            UiFactory.Label(row.RectTransform, "<sprite index=2> 4.99", theme.BodySize, theme.Text).RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(200f, 60f));
            UiFactory.Button(row.RectTransform, "Buy", theme.Warning, theme, 160f).RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 70f));
        }
    }
}
