using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Benchmarks;

/// <summary>Cost of the interface per frame: laying out a long shop list, and raycasting the pointer over it.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost host = null!;

    [Params(200)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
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

        host.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    /// <summary>One headless frame: selectables, event system and the layout of every rectangle.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    [Benchmark]
    public int RaycastAtTheCentre() => EventSystem.RaycastAll(new Vector2(960f, 540f)).Count;
}
