/*
 * Records frame durations into a buffer and shows them as a graph over the game. Initialize makes
 * the buffer and the graph, then starts measuring at once or when the panel is shown, depending on
 * the settings. While measuring, the frame host's Update runs Sample and Redraw on every frame.
 * Measuring and visibility are separate states: showing the graph starts measuring, but hiding it
 * does not stop it. Deinitialize ends both and removes the handlers.
 */
using Engine.Runtime;

namespace Velmora.TesterGUI;

/// <summary>Samples the real duration of every frame and owns the frame-rate graph drawn over the game.</summary>
[RequiredServices(typeof(IFrameHostService))]
[InitializeAfterServices(typeof(TesterGUIService))]
public sealed class FpsCounterService : CoreService
{
    private FpsGraphDisplayer? displayer;
    private FrameTimeBuffer? samples;
    private FPSCounterSettings settings = new();
    private bool isMeasuring;
    /// <summary>
    /// Kept in a field because Deinitialize must remove the same delegate that Initialize added.
    /// </summary>
    private Action<bool>? startOnShow;

    public bool IsVisible { get; private set; }

    public bool IsMeasuring => isMeasuring;

    public FrameTimeBuffer? Samples => samples;

    public FpsGraphDisplayer? Displayer => displayer;

    public Engine.Rendering.Texture2D? texture => displayer?.Texture;

    public void Show() => SetVisbile(true);

    public void Hide() => SetVisbile(false);

    public void SetVisbile(bool visible)
    {
        // Where the panel is off, so is its graph, whoever asks for it.
        if (IsVisible == visible || displayer is null || (visible && TesterGUIConfigNode.Get()?.IsDisabled != false))
        {
            // Reached when nothing would change, when Initialize has not yet made the graph, or
            // when showing is refused. A missing config node counts as disabled; hiding is not
            // held back by the config.
            return;
        }

        if (visible)
        {
            // The placement is set again at each show, from the same four keys that the sliders of
            // FpsCounterFoldout use.
            displayer.XStart = new FloatParam("fpsXStart", 0.02f).Value;
            displayer.XEnd = new FloatParam("fpsXEnd", 0.98f).Value;
            displayer.YStart = new FloatParam("fpsYStart", 0.86f).Value;
            displayer.YEnd = new FloatParam("fpsYEnd", 0.95f).Value;
            IsVisible = true;
            TesterGUIDocumentHandler.onOverlayDrawEvent += displayer.DrawOverlay;
            StartMeasurements();
            return;
        }

        IsVisible = false;
        TesterGUIDocumentHandler.onOverlayDrawEvent -= displayer.DrawOverlay;
    }

    public void StartMeasurements()
    {
        // The flag keeps the handlers from being added twice, which would record every frame
        // twice.
        if (isMeasuring || Core.FrameHost is not { } frameHost)
        {
            return;
        }

        isMeasuring = true;
        // Sample is added before Redraw, so a redraw already includes the current frame.
        frameHost.Update += Sample;
        frameHost.Update += Redraw;
    }

    public void StopMeasurements()
    {
        if (!isMeasuring)
        {
            return;
        }

        isMeasuring = false;
        if (Core.FrameHost is { } frameHost)
        {
            frameHost.Update -= Sample;
            frameHost.Update -= Redraw;
        }
    }

    public void Reset() => samples?.Clear();

    /// <summary>
    /// The marker goes into the same buffer as the frame times, so it takes the place of one sample
    /// and gets a column of its own.
    /// </summary>
    public void PlaceFPSMarker(string? description = null) => samples?.Add(FpsGraphDisplayer.specialMarkerValue);

    public void SetRect(Engine.UI.Rect rect, bool normalized) => displayer?.SetRect(rect, normalized);

    /// <summary>The average duration of the last <paramref name="frameCount"/> frames, markers left out.</summary>
    public float GetAverageOfLastFrameTimes(int frameCount) => samples?.GetAverageOfLast(frameCount) ?? 0f;

    protected override void Initialize()
    {
        settings = TesterGUIConfigNode.Get()?.fpsCounterSettings ?? new FPSCounterSettings();
        // At least 16 samples are asked for, and the buffer's real length is written back so that
        // the texture has one column for each place in the buffer.
        samples = new FrameTimeBuffer(Math.Max(16, settings.sampleCount));
        settings.sampleCount = samples.length;
        settings.textureHeight = Math.Max(3, settings.textureHeight);
        displayer = new FpsGraphDisplayer(settings, samples);
        if (settings.captureInTheBackground)
        {
            StartMeasurements();
            return;
        }

        if (Core.GetService<ITesterGUIService>() is { } panel)
        {
            // Only the change to visible is acted on, so measuring goes on when the panel is
            // hidden again.
            startOnShow = visible =>
            {
                if (visible)
                {
                    StartMeasurements();
                }
            };
            panel.OnVisibilityChanged += startOnShow;
        }
    }

    protected override void Deinitialize()
    {
        StopMeasurements();
        SetVisbile(false);
        if (startOnShow is not null && Core.GetService<ITesterGUIService>() is { } panel)
        {
            panel.OnVisibilityChanged -= startOnShow;
        }
    }

    private void Sample() => samples?.Add(Time.UnscaledDeltaTime);

    private void Redraw()
    {
        if (IsVisible)
        {
            displayer?.RedrawTexture();
        }
    }
}
