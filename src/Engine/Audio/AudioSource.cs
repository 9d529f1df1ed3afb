using Engine.Runtime;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time. Whether it is playing follows the clip's length in real time (audio
/// ignores the game's time scale), so it answers the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    [SerializeField]
    private AudioClip? clip;
    [SerializeField]
    private float volume = 1f;
    [SerializeField]
    private float pitch = 1f;
    private Sound? voice;
    private bool playing;
    private bool paused;

    /// <summary>Setting another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            Stop();
            ReleaseVoice();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is { } v)
            {
                Raylib.SetSoundVolume(v, volume);
            }
        }
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0.01f, 10f);
            if (voice is { } v)
            {
                Raylib.SetSoundPitch(v, pitch);
            }
        }
    }

    /// <summary>Start again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never with <see cref="Loop"/>) or <see cref="Stop"/>; false while paused.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Played and not yet ended or stopped; paused counts.</summary>
    internal bool IsStarted => playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the clip from its start, cutting off whatever this source was playing; a disabled source stays silent.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        playing = true;
        paused = false;
        Time = 0f;
        EngineSystems.Get<AudioSystem>().Sources.Add(this);
        if (Voice() is { } v)
        {
            Raylib.StopSound(v);
            Raylib.PlaySound(v);
        }
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        Time = 0f;
        if (voice is { } v)
        {
            Raylib.StopSound(v);
        }
    }

    public void Pause()
    {
        if (!playing || paused)
        {
            return;
        }

        paused = true;
        if (voice is { } v)
        {
            Raylib.PauseSound(v);
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> stopped.</summary>
    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        if (voice is { } v)
        {
            Raylib.ResumeSound(v);
        }
    }

    /// <summary>Moves the play position on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || clip is null)
        {
            return;
        }

        Time += seconds * pitch;
        if (Time < clip.Length)
        {
            return;
        }

        if (!Loop || clip.Length <= 0f)
        {
            playing = false;
            Time = 0f;
            return;
        }

        Time %= clip.Length;
        if (voice is { } v && !Raylib.IsSoundPlaying(v))
        {
            Raylib.PlaySound(v);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
        EngineSystems.Find<AudioSystem>()?.Sources.Remove(this);
    }

    /// <summary>This source's own voice of the clip, so that sources sharing a clip can sound at once.</summary>
    private Sound? Voice()
    {
        if (voice is null && clip?.Sound is { } sound && AudioDevice.IsReady)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            voice = alias;
            EngineSystems.Get<AudioSystem>().Voices.Add(this);
        }

        return voice;
    }

    internal void ReleaseVoice()
    {
        if (voice is { } v)
        {
            Raylib.StopSound(v);
            Raylib.UnloadSoundAlias(v);
            voice = null;
            EngineSystems.Find<AudioSystem>()?.Voices.Remove(this);
        }
    }
}
