using Engine.Runtime;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// A sound read from a WAV or OGG file. Its length is always known; the playable copy exists only
/// while a sound device is open.
/// </summary>
public sealed partial class AudioClip
{
    private AudioClip(string name, float length, int channels, int frequency)
    {
        Name = name;
        Length = length;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>The device copy; null without a sound device.</summary>
    internal Sound? Sound { get; set; }

    /// <summary>Reads a WAV or OGG file; null (with an error in the log) when it is missing or not a sound.</summary>
    public static AudioClip? Load(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".wav" or ".ogg"))
        {
            Debug.LogError($"Sound '{path}' not loaded: only .wav and .ogg files are read.");
            return null;
        }

        if (!File.Exists(path))
        {
            Debug.LogError($"Sound '{path}' not loaded: the file does not exist.");
            return null;
        }

        var wave = LoadWave(path);
        if (wave is not { } loaded)
        {
            Debug.LogError($"Sound '{path}' not loaded: not a readable {extension} file.");
            return null;
        }

        return FromWave(Path.GetFileNameWithoutExtension(path), loaded);
    }

    /// <summary>Makes the clip of a loaded wave and releases the wave.</summary>
    private static AudioClip FromWave(string name, Wave wave)
    {
        try
        {
            var clip = new AudioClip(name, wave.SampleCount / (float)wave.SampleRate, (int)wave.Channels, (int)wave.SampleRate);
            if (AudioDevice.IsReady)
            {
                clip.Sound = Raylib.LoadSoundFromWave(wave);
                EngineSystems.Get<AudioSystem>().Track(clip);
            }

            return clip;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.00} s";

    /// <remarks>The library's sample count is per channel (frames).</remarks>
    private static unsafe Wave? LoadWave(string path)
    {
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleCount == 0 || wave.SampleRate == 0 || wave.Channels == 0)
        {
            if (wave.Data != null)
            {
                Raylib.UnloadWave(wave);
            }

            return null;
        }

        return wave;
    }
}
