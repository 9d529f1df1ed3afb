/*
 * Offers sliders and buttons that set the engine's time scale and target frame rate. The slider
 * callbacks act on a drag, while the buttons go through SetTime. SetTime and SetFrameRate set the
 * engine value and move their slider without raising its callback. That leaves notMoved true while
 * FrameRateNoise changes the rate, so its loop goes on until the callback of the frame-rate slider
 * clears the flag.
 */
using System.Collections;
using System.Globalization;
using Engine.Runtime;
using Engine.UI.Elements;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.TesterGUI;

/// <summary>The page "Time": the engine's time scale and target frame rate.</summary>
public sealed class TimeFoldout : ITesterGUIFoldout
{
    private static readonly Random Noise = new();

    private Slider? slider;
    private Slider? slider2;
    private bool notMoved = true;

    public string Name => "Time";

    public void FillContent(IElementFactory factory)
    {
        var timeLabel = factory.AddLabel("Time scale:");
        // Moving the slider sets the time scale too; the label then shows the scale in force.
        slider = factory.AddSlider("Time Scale:", 0f, 2f, Time.TimeScale, value =>
        {
            Time.TimeScale = value;
            timeLabel.Text = string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", Time.TimeScale);
        });
        var panel = Core.GetService<TesterGUIService>();
        var rateLabel = factory.AddLabel("Target Frame Rate");
        slider2 = factory.AddSlider("Target Frame Rate", 5f, 60f, 60f, value =>
        {
            // The cast drops the fraction, so 59.9 becomes 59; SetFrameRate then puts the slider
            // on that whole number.
            SetFrameRate((int)value);
            notMoved = false;
            rateLabel.Text = string.Format(CultureInfo.InvariantCulture, "Target Frame Rate ={0}", EngineApplication.TargetFrameRate);
            panel?.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Set target frame rate = {0} ", EngineApplication.TargetFrameRate));
        });
        factory.AddButton("Freeze time", () => SetTime(0f));
        factory.AddButton("Normal time", () => SetTime(1f));
        factory.AddButton("Time Scale=0.25", () => SetTime(0.25f));
        factory.AddButton("Time Scale=2", () => SetTime(2f));
        factory.AddButton("Time Scale=4", () => SetTime(4f));
    }

    public void SetTime(float t)
    {
        slider?.SetValueWithoutNotify(t);
        // The engine is given t itself, so 4 is passed on even though the slider's range ends at
        // 2.
        Time.TimeScale = t;
    }

    public void SetFrameRate(int t)
    {
        EngineApplication.TargetFrameRate = t;
        slider2?.SetValueWithoutNotify(t);
    }

    /// <summary>Jitters the target frame rate between 45 and 59 until the frame-rate slider is moved by hand.</summary>
    public IEnumerator FrameRateNoise(Slider? target)
    {
        while (notMoved)
        {
            // Waits 0.4 to 1 second of real time, so a time scale of 0 does not hold the loop up.
            yield return new WaitForSecondsRealtime((float)(0.4 + (Noise.NextDouble() * 0.6)));
            if (target is null)
            {
                yield break;
            }

            SetFrameRate(Noise.Next(45, 60));
        }
    }
}
