/*
 * Builds the controls for the frame-rate graph and passes their values to the graph owned by
 * FpsCounterService. FillContent creates the elements, and its local functions do the shared work:
 * Switch shows or hides the graph, Placement makes a slider tied to one edge, and Place moves all
 * four edges at once. The graph may be missing, so each access checks for it. SetFrameRate stands
 * apart from the graph and sets the engine's target rate.
 */
using System.Globalization;
using Engine.UI.Elements;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.TesterGUI;

/// <summary>The page "FPS Counter": show or hide the graph, its opacity and placement, the target frame rate and markers.</summary>
public sealed class FpsCounterFoldout : ITesterGUIFoldout
{
    private Slider? frameRateSlider;

    public string Name => "FPS Counter";

    public void FillContent(IElementFactory factory)
    {
        var service = Core.GetService<FpsCounterService>();
        // Declared before they are made because Switch refers to both, and the callback of each
        // button calls Switch.
        Button? show = null;
        Button? hide = null;
        show = factory.GetButton("Show Fps Counter", () => Switch(true));
        hide = factory.GetButton("Hide Fps Counter", () => Switch(false));
        factory.Add(show);
        factory.Add(hide);
        hide.SetEnabled(false);

        var opacity = factory.GetSlider("Opacity", "fpsOpacity", 0.8f, value =>
        {
            // The graph is looked up at each change because it is null until the service has
            // initialised; without one the value is not applied.
            if (service?.Displayer is { } graph)
            {
                graph.Opacity = value;
            }
        });
        opacity.LowValue = 0.2f;
        factory.Add(opacity);

        var positioning = factory.GetSubFactory("Positioning");
        factory.Add(positioning.Content);
        var xStart = Placement(positioning, "X Start", "fpsXStart", 0.025f, (g, v) => g.XStart = v);
        var xEnd = Placement(positioning, "X End", "fpsXEnd", 0.98f, (g, v) => g.XEnd = v);
        var yStart = Placement(positioning, "Y Start", "fpsYStart", 0.01f, (g, v) => g.YStart = v);
        var yEnd = Placement(positioning, "Y End", "fpsYEnd", 0.12f, (g, v) => g.YEnd = v);
        positioning.AddButton("Position on top", () => Place(0.025f, 0.98f, 0.01f, 0.12f));
        positioning.AddButton("Position on Bottom", () => Place(0.02f, 0.98f, 0.86f, 0.95f));

        frameRateSlider = factory.AddSlider("Target Frame Rate", 5f, 60f, 60f, SetFrameRate);
        factory.AddButton("Place marker", () => Core.GetService<ITesterGUIService>()?.PlaceFPSMarker());

        void Switch(bool visible)
        {
            service?.SetVisbile(visible);
            show!.SetEnabled(!visible);
            hide!.SetEnabled(visible);
        }

        void Place(float x0, float x1, float y0, float y1)
        {
            // Only the sliders are set here; their callbacks pass the numbers on, so the sliders
            // and the graph show the same placement.
            xStart.Value = x0;
            xEnd.Value = x1;
            yStart.Value = y0;
            yEnd.Value = y1;
        }

        Slider Placement(IElementFactory into, string label, string key, float defaultValue, Action<FpsGraphDisplayer, float> apply)
        {
            var slider = into.GetSlider(label, key, defaultValue, value =>
            {
                if (service?.Displayer is { } graph)
                {
                    apply(graph, value);
                }
            });
            // The callback answers to changes, so the value the slider starts with is applied here
            // once.
            if (service?.Displayer is { } graph)
            {
                apply(graph, slider.Value);
            }

            into.Add(slider);
            return slider;
        }
    }

    /// <summary>Sets the engine's target frame rate to the whole number of <paramref name="framesPerSecond"/>.</summary>
    public void SetFrameRate(float framesPerSecond)
    {
        // 59.9 becomes 59. The slider then takes the value read back from the engine, without
        // notifying, so this method is not called again.
        EngineApplication.TargetFrameRate = (int)framesPerSecond;
        frameRateSlider?.SetValueWithoutNotify(EngineApplication.TargetFrameRate);
        var panel = Core.GetService<TesterGUIService>();
        if (panel is { IsVisible: true })
        {
            panel.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Set target frame rate = {0} ", EngineApplication.TargetFrameRate));
        }
    }
}
