using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.Scenes;

/// <summary>Writes the average frame rate to the log when the game quits, skipping the first second of warm-up.</summary>
public sealed class FrameRateProbe : Component
{
    private const float WarmUpSeconds = 1f;

    private int frames;
    private float seconds;

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup < WarmUpSeconds)
        {
            return;
        }

        frames++;
        seconds += Time.UnscaledDeltaTime;
    }

    protected override void OnApplicationQuit()
    {
        var rate = seconds > 0f ? frames / seconds : 0f;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Frame rate: {rate:0.0} fps over {frames} frames"));
    }
}
