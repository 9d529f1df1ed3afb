/*
 * Checks the frame time graph and the counter around it. The first three tests add samples to a
 * FrameTimeBuffer, call RedrawTexture on the displayer that shares it, and read the resulting
 * pixels or statistics; a new sample shows up after the next redraw. The last two run the whole
 * panel through TesterPanelRig to check the graph's placement and the frame rate slider.
 */
using Engine.Rendering;
using Engine.UI.Elements;
using Rect = Engine.UI.Rect;
using Velmora.TesterGUI;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.Tests.TesterGUI;

public sealed class FpsCounterTests
{
    [Theory]
    [InlineData(1f / 90f, 3)]
    [InlineData(1f / 60f, 6)]
    [InlineData(1f / 30f, 12)]
    [InlineData(1f / 15f, 26)]
    [InlineData(0.1f, 39)]
    [InlineData(0.2f, 40)]
    public void A_frame_draws_a_bar_as_high_as_its_duration(float seconds, int rows)
    {
        var (graph, samples) = Graph();
        samples.Add(seconds);

        graph.RedrawTexture();

        Assert.Equal(rows, BarRows(graph, column: 0, new FPSCounterSettings().plotColor.ToColor()));
    }

    [Theory]
    [InlineData(1f / 60f, "Low: 17ms/60 FPS High: 17ms/60 FPS", "Current average  60 FPS last time 17ms ")]
    [InlineData(0.03f, "Low: 30ms/33.3 FPS High: 30ms/33.3 FPS", "Current average  33.3 FPS last time 30ms ")]
    public void The_statistics_give_milliseconds_and_frames_per_second(float seconds, string low, string average)
    {
        var (graph, samples) = Graph();
        Assert.Equal(["", ""], graph.Stats);
        samples.Add(seconds);

        graph.RedrawTexture();

        Assert.Equal([low, average], graph.Stats);
    }

    [Fact]
    public void A_marker_is_a_column_that_scrolls_left_and_leaves_after_a_full_ring()
    {
        var settings = new FPSCounterSettings { textureRefreshInterval = 0f };
        var (graph, samples) = Graph(settings);
        // The alpha is cut to a whole 255th, but BarRows compares red, green and blue alone, so it
        // does not affect the count.
        var marker = settings.markerColor.ToColor() with { A = (int)(settings.markerColor.a * settings.opacity * 255f) / 255f };
        for (var i = 0; i < 240; i++)
        {
            samples.Add(1f / 60f);
        }

        samples.Add(FpsGraphDisplayer.specialMarkerValue);
        graph.RedrawTexture();
        Assert.Equal(39, BarRows(graph, 239, marker));
        samples.Add(1f / 60f);
        graph.RedrawTexture();
        Assert.Equal(39, BarRows(graph, 238, marker));
        // Together with the sample added above, these 239 make 240 samples after the marker, one
        // for each column, which pushes it off the left edge.
        for (var i = 0; i < 239; i++)
        {
            samples.Add(1f / 60f);
        }

        graph.RedrawTexture();
        Assert.DoesNotContain(Enumerable.Range(0, 240), x => BarRows(graph, x, marker) > 0);
    }

    [Fact]
    public void Showing_the_graph_puts_it_back_at_the_stored_placement()
    {
        using var rig = new TesterPanelRig().Start();
        var counter = Core.GetService<FpsCounterService>()!;
        // Stores nothing the test expects to see: the graph is moved away first, so the checks
        // below pass only if showing it restores the placement, given as shares of the screen
        // height.
        rig.Service.SetFPSPosition(new Rect(0f, 0f, 0.5f, 0.5f));

        counter.SetVisbile(true);

        var rect = counter.Displayer!.CurrentRect;
        Assert.Equal(0.86f * Screen.Height, rect.Y, 2);
        Assert.Equal(0.09f * Screen.Height, rect.Height, 2);
        Assert.True(counter.IsMeasuring);
    }

    [Fact]
    public void The_target_frame_rate_slider_sets_whole_frames()
    {
        using var rig = new TesterPanelRig().Start();
        // The target frame rate is static and outlives the rig, so it is put back in the finally
        // block.
        var before = EngineApplication.TargetFrameRate;
        try
        {
            rig.Show();
            rig.Click(rig.Page("FPS Counter").Toggle);
            var slider = rig.Page("FPS Counter").Query<Slider>().Single(s => s.Label == "Target Frame Rate");

            // The fraction is cut off, not rounded: 29.7 gives 29, and the slider itself moves
            // back to 29.
            slider.Value = 29.7f;

            Assert.Equal(29, EngineApplication.TargetFrameRate);
            Assert.Equal(29f, slider.Value);
        }
        finally
        {
            EngineApplication.TargetFrameRate = before;
        }
    }

    private static (FpsGraphDisplayer Graph, FrameTimeBuffer Samples) Graph(FPSCounterSettings? settings = null)
    {
        settings ??= new FPSCounterSettings { textureRefreshInterval = 0f };
        // Overrides the interval on the caller's own settings object too, so that successive
        // redraws need no waiting time between them.
        settings.textureRefreshInterval = 0f;
        var samples = new FrameTimeBuffer(settings.sampleCount);
        return (new FpsGraphDisplayer(settings, samples), samples);
    }

    private static int BarRows(FpsGraphDisplayer graph, int column, Color color)
    {
        var pixels = graph.Pixels!;
        var rows = 0;
        for (var row = 0; row < 40; row++)
        {
            // Pixels lie row after row, 240 to a row, so stepping by 240 walks up one column.
            var p = pixels[(row * 240) + column];
            rows += MathF.Abs(p.R - color.R) < 0.01f && MathF.Abs(p.G - color.G) < 0.01f && MathF.Abs(p.B - color.B) < 0.01f ? 1 : 0;
        }

        return rows;
    }
}
