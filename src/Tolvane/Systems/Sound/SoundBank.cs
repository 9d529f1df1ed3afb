using Engine.Audio;
using Engine.Scenes;

namespace Tolvane.Systems.Sound;

/// <summary>
/// One kind of sound: an ordered clip list played on the one audio source of its object, so a new
/// clip cuts off the previous one. The next-clip operation walks a play order that, with
/// <see cref="randomClips"/>, is a fresh random permutation at every wrap.
/// </summary>
public sealed class SoundBank : Component
{
    private AudioClip[] clips = [];
    private AudioSource? audSource;
    private List<AudioClip> clipsArr = [];
    private int currentClipIndex;
    private bool randomClips = true;
    private ClipType type;
    private Random random = Random.Shared;

    public ClipType Type => type;

    public IReadOnlyList<AudioClip> Clips => clips;

    /// <summary>The order the next-clip operation plays in.</summary>
    public IReadOnlyList<AudioClip> PlayOrder => clipsArr;

    public AudioSource? Source => audSource;

    /// <summary>Sets the scene data: the kind, the clips in enumeration order and whether the next-clip order is random.</summary>
    public void Configure(ClipType kind, AudioClip[] bankClips, bool random = true, Random? rng = null)
    {
        type = kind;
        clips = bankClips;
        randomClips = random;
        this.random = rng ?? Random.Shared;
    }

    public void init()
    {
        if (randomClips)
        {
            reinitRandom();
        }
        else
        {
            clipsArr = [.. clips];
        }

        currentClipIndex = 0;
    }

    public void reinit()
    {
        if (randomClips)
        {
            reinitRandom();
        }

        currentClipIndex = 0;
    }

    public void reinitRandom()
    {
        var working = new List<AudioClip>(clips);
        clipsArr = new List<AudioClip>(clips.Length);
        while (working.Count > 0)
        {
            var pick = random.Next(working.Count);
            clipsArr.Add(working[pick]);
            working.RemoveAt(pick);
        }
    }

    /// <summary>Plays the next clip of the play order.</summary>
    public void play()
    {
        if (audSource is null || clipsArr.Count == 0)
        {
            return;
        }

        audSource.Clip = clipsArr[currentClipIndex];
        audSource.Play();
        currentClipIndex++;
        if (currentClipIndex >= clipsArr.Count)
        {
            if (randomClips)
            {
                reinitRandom();
            }

            currentClipIndex = 0;
        }
    }

    /// <summary>Plays clip <paramref name="index"/> of the list; an index outside the list plays nothing.</summary>
    public void play(int index)
    {
        if (audSource is null || index < 0 || index >= clips.Length)
        {
            return;
        }

        currentClipIndex = index;
        audSource.Clip = clips[index];
        audSource.Play();
    }

    public void stop() => audSource?.Stop();

    public void pause() => audSource?.Pause();

    /// <summary>Plays the source again from the start of its clip.</summary>
    public void resume() => audSource?.Play();

    public void setPitch(float pitch)
    {
        if (audSource is not null)
        {
            audSource.Pitch = pitch;
        }
    }

    public bool isPlaying() => audSource?.IsPlaying ?? false;

    protected override void Awake() => audSource = GetComponent<AudioSource>();
}
