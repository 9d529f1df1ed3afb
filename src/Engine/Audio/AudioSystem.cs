using Engine.Runtime;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>Advances the playing sources once a frame and releases every sound before the device closes.</summary>
internal sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioClip> clips = new();
    private readonly List<AudioSource> playing = new();
    private float appliedVolume = -1f;

    /// <summary>Sources that have been played; the ones that stopped drop out each frame.</summary>
    public HashSet<AudioSource> Sources { get; } = new();

    /// <summary>Sources holding a device voice.</summary>
    public HashSet<AudioSource> Voices { get; } = new();

    public HashSet<AudioListener> Listeners { get; } = new();

    public void Track(AudioClip clip) => clips.Add(clip);

    public override void LateFrame()
    {
        playing.Clear();
        playing.AddRange(Sources);
        foreach (var source in playing)
        {
            source.Advance(Time.UnscaledDeltaTime);
            if (!source.IsStarted)
            {
                Sources.Remove(source);
            }
        }

        var volume = Listeners.Count > 0 ? 1f : 0f;
        if (AudioDevice.IsReady && volume != appliedVolume)
        {
            Raylib.SetMasterVolume(volume);
            appliedVolume = volume;
        }
    }

    public override void Shutdown()
    {
        foreach (var source in Voices.ToList())
        {
            source.ReleaseVoice();
        }

        foreach (var clip in clips)
        {
            if (clip.Sound is { } sound)
            {
                Raylib.UnloadSound(sound);
                clip.Sound = null;
            }
        }

        clips.Clear();
        Sources.Clear();
        Listeners.Clear();
    }
}
