using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.Scenes;

/// <summary>
/// Writes the average frame rate to the log when the game quits, skipping the first second of warm-up, with the
/// last frame's draw calls, batches and shadow-pass calls and the most shadow-pass calls any frame made.
/// </summary>
public sealed class FrameRateProbe : Component
{
    private const float WarmUpSeconds = 1f;

    private int frames;
    private int mostShadowCalls;
    private float seconds;

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup < WarmUpSeconds)
        {
            return;
        }

        frames++;
        seconds += Time.UnscaledDeltaTime;
        mostShadowCalls = Math.Max(mostShadowCalls, RenderStatistics.ShadowDrawCalls);
    }

    protected override void OnApplicationQuit()
    {
        var rate = seconds > 0f ? frames / seconds : 0f;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Frame rate: {rate:0.0} fps over {frames} frames; last frame {RenderStatistics.Summary()}; most shadow calls in a frame {mostShadowCalls}"));
    }
}
