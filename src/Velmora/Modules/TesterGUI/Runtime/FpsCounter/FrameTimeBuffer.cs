namespace Velmora.TesterGUI;

/// <summary>The ring of recent frame durations in seconds; −1 marks a marker, not a frame.</summary>
public sealed class FrameTimeBuffer : Buffer<float>
{
    public float averageInBuffer;

    public FrameTimeBuffer(int size)
        : base(size)
    {
    }

    /// <summary>The smallest and largest positive values over all slots (2³¹ and −2³¹ while there is none).</summary>
    public (float Min, float Max) GetMinMaxFromRange()
    {
        var min = (float)int.MaxValue;
        var max = (float)int.MinValue;
        foreach (var value in buffer)
        {
            if (value > 0f)
            {
                min = MathF.Min(min, value);
                max = MathF.Max(max, value);
            }
        }

        return (min, max);
    }

    public float GetLastValue() => lastAddedValue;

    public float GetAverageFrameTimeInBuffer()
    {
        var count = Count;
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += MathF.Max(0f, this[i]);
        }

        averageInBuffer = count == 0 ? 0f : sum / count;
        return averageInBuffer;
    }

    /// <summary>The average positive frame duration of the last <paramref name="frames"/> samples (markers skipped).</summary>
    public float GetAverageOfLast(int frames)
    {
        var sum = 0f;
        var counted = 0;
        for (var i = 1; i <= Math.Min(frames, Count); i++)
        {
            if (this[Count - i] is var value && value > 0f)
            {
                sum += value;
                counted++;
            }
        }

        return counted == 0 ? 0f : sum / counted;
    }
}
