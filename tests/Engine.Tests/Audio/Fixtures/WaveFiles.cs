/*
 * Writes a 44-byte RIFF header and then zeroed samples, so that audio tests load a real file whose
 * length follows from the arguments.
 */
namespace Engine.Tests.Audio.Fixtures;

/// <summary>Writes 16-bit PCM WAV files of silence with a chosen length and channel count.</summary>
public static class WaveFiles
{
    public static string Write(string folder, string fileName, int channels, int sampleRate, int frames)
    {
        var path = Path.Combine(folder, fileName);
        var dataBytes = frames * channels * 2;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4000 mono frames make 8000 data bytes,
        // so 8036 goes here.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        return path;
    }
}
