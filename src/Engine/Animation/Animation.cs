using System.Collections;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays named clips on its object and the children the clips' tracks name, in game time during the frame update.
/// <see cref="Stop"/> pauses where the clips are and <see cref="Play()"/> resumes them; enumerating gives the states
/// in the order their clips were added.
/// </summary>
public sealed class Animation : Component, IEnumerable<AnimationState>
{
    [SerializeField]
    private List<AnimationState> states = new();
    private List<AnimationState> paused = new();
    private PoseBlender? blender;

    /// <summary>The default clip: the first one added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Play the default clip when the component starts.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Whether any state is running.</summary>
    public bool IsPlaying
    {
        get
        {
            // Asked every frame by every animation: no enumerator.
            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int ClipCount => states.Count;

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => states.Find(s => s.Name == name);

    /// <summary>Adds <paramref name="clip"/> as a state named <paramref name="name"/> (the clip's name by default), replacing one of that name.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var stateName = name ?? clip.Name;
        var index = states.FindIndex(s => s.Name == stateName);
        var state = new AnimationState(stateName, clip);
        if (index >= 0)
        {
            states[index] = state;
        }
        else
        {
            states.Add(state);
        }

        Clip ??= clip;
    }

    public bool IsStatePlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Resumes what <see cref="Stop"/> paused; with nothing paused, plays the default clip from its start.</summary>
    public bool Play()
    {
        if (paused.Count > 0)
        {
            foreach (var state in paused)
            {
                state.Enabled = true;
            }

            paused = new List<AnimationState>();
            return true;
        }

        var first = Clip is null ? null : states.Find(s => s.Clip == Clip);
        return first is not null && Play(first.Name);
    }

    /// <summary>Plays the named state alone at full weight; from its start unless it is already playing.</summary>
    public bool Play(string name) => CrossFade(name, 0f);

    /// <summary>Fades the named state in and every other out over <paramref name="fadeLength"/> seconds; false for an unknown name.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = this[name];
        if (target is null)
        {
            Debug.LogWarning($"The animation state \"{name}\" could not be played because it does not exist.", this);
            return false;
        }

        paused = new List<AnimationState>();
        foreach (var state in states)
        {
            if (state != target)
            {
                state.FadeTo(0f, state.Enabled ? fadeLength : 0f);
            }
        }

        if (!target.Enabled)
        {
            target.Time = 0f;
            target.Enabled = true;
        }

        target.FadeTo(1f, fadeLength);
        return true;
    }

    /// <summary>Pauses every state where it is; the pose stays.</summary>
    public void Stop()
    {
        var running = states.Where(s => s.Enabled).ToList();
        foreach (var state in running)
        {
            state.Enabled = false;
        }

        if (running.Count > 0)
        {
            paused = running;
        }
    }

    public IEnumerator<AnimationState> GetEnumerator() => states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected internal override void Awake()
    {
        // A copy made from a template must not share the template's states.
        states = states.Select(s => new AnimationState(s.Name, s.Clip) { Speed = s.Speed }).ToList();
        paused = new List<AnimationState>();
        blender = null;
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        blender ??= new PoseBlender(Transform);
        var dt = Time.DeltaTime;
        foreach (var state in states)
        {
            if (!state.Enabled)
            {
                continue;
            }

            var running = state.Advance(dt);
            blender.Add(state.Clip, state.Time, state.Weight);
            if (!running || (state.TargetWeight <= 0f && state.Weight <= 0f))
            {
                state.Enabled = false;
            }
        }

        blender.Apply();
    }
}
