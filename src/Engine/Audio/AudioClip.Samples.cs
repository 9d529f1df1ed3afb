using System.Buffers.Binary;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>Clips made from samples computed in code, for sounds the game synthesises itself.</summary>
public sealed partial class AudioClip
{
    /// <summary>A clip of interleaved samples in -1..1 (clamped), stored as 16-bit PCM.</summary>
    /// <exception cref="ArgumentException">No samples, a channel count other than 1 or 2, a rate not above 0, or a sample count that is not whole frames.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (samples.IsEmpty || channels is < 1 or > 2 || frequency <= 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples, {channels} channels at {frequency} Hz is not a sound.");
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", EncodeWave(samples, channels, frequency));
        return FromWave(name, wave);
    }

    /// <summary>A 16-bit PCM WAV file of the samples.</summary>
    public static byte[] EncodeWave(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        return bytes;
    }
}
