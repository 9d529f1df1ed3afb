namespace Tolvane.Art.Sound;

/// <summary>
/// Small building blocks for the game's synthesised sounds: notes with an envelope, pitch sweeps,
/// filtered noise, and mixing into a buffer (wrapping round for seamless loops). Mono, 22,050 Hz.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 22050;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        /// <summary>A sine with two soft overtones, like an electric piano.</summary>
        Bell,
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>Frequency of a MIDI note number (69 = A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds: linear attack, exponential decay with
    /// the given half-life, and a short release at its end. With <paramref name="wrap"/> the tail
    /// continues at the start of the buffer.
    /// </summary>
    public static void AddNote(float[] buffer, float start, float seconds, float frequency, Wave wave, float volume, float attack = 0.005f, float halfLife = 10f, bool wrap = false)
    {
        AddSweep(buffer, start, seconds, frequency, frequency, wave, volume, attack, halfLife, wrap);
    }

    /// <summary>A note whose pitch glides exponentially from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void AddSweep(float[] buffer, float start, float seconds, float from, float to, Wave wave, float volume, float attack = 0.005f, float halfLife = 10f, bool wrap = false)
    {
        var first = Samples(start);
        var count = Samples(seconds);
        var release = Math.Min(count / 4, Samples(0.03f));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var progress = i / (float)Math.Max(1, count - 1);
            var frequency = from * MathF.Pow(to / from, progress);
            phase += frequency / Rate;
            var envelope = Math.Min(1f, t / Math.Max(attack, 1e-4f)) * MathF.Pow(0.5f, t / halfLife);
            if (i > count - release)
            {
                envelope *= (count - i) / (float)release;
            }

            var index = first + i;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            buffer[index] += volume * envelope * Shape(wave, phase);
        }
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose cut-off glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; <paramref name="highPass"/> keeps only what the filter removes.
    /// </summary>
    public static void AddNoise(float[] buffer, float start, float seconds, float fromHz, float toHz, float volume, float attack, float halfLife, int seed, bool highPass = false)
    {
        var random = new Random(seed);
        var first = Samples(start);
        var count = Samples(seconds);
        var release = Math.Min(count / 4, Samples(0.02f));
        var low = 0f;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (float)Rate;
            var cutoff = fromHz + ((toHz - fromHz) * i / Math.Max(1, count - 1));
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
            var white = (float)((random.NextDouble() * 2.0) - 1.0);
            low += a * (white - low);
            var sample = highPass ? white - low : low;
            var envelope = Math.Min(1f, t / Math.Max(attack, 1e-4f)) * MathF.Pow(0.5f, t / halfLife);
            if (i > count - release)
            {
                envelope *= (count - i) / (float)release;
            }

            buffer[first + i] += volume * envelope * sample;
        }
    }

    /// <summary>Scales the buffer so its loudest sample has the given peak.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return buffer;
    }

    /// <summary>A copy played <paramref name="speed"/> times faster (pitch up), by linear interpolation.</summary>
    public static float[] Resample(float[] source, float speed)
    {
        var result = new float[Math.Max(1, (int)(source.Length / speed))];
        for (var i = 0; i < result.Length; i++)
        {
            var position = i * speed;
            var index = (int)position;
            var next = Math.Min(index + 1, source.Length - 1);
            var fraction = position - index;
            result[i] = (source[index] * (1f - fraction)) + (source[next] * fraction);
        }

        return result;
    }

    private static float Shape(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            Wave.Bell => (0.75f * MathF.Sin(2f * MathF.PI * p)) + (0.2f * MathF.Sin(4f * MathF.PI * p)) + (0.05f * MathF.Sin(6f * MathF.PI * p)),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}
