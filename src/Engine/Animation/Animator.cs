using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object in game time during the frame update: one current state,
/// cross-fades from the previous one, and transitions that fire when an integer parameter changes.
/// </summary>
public sealed class Animator : Component
{
    [SerializeField]
    private AnimatorController? controller;
    private Dictionary<string, int> values = new();
    private AnimationState? current;
    private AnimationState? previous;
    private PoseBlender? blender;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = value is null ? new Dictionary<string, int>() : new Dictionary<string, int>(value.Parameters);
            previous = null;
            current = value?.DefaultState is { } start ? NewState(start) : null;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float CurrentStateTime => current?.Time ?? 0f;

    /// <summary>A cross-fade is still blending the previous state out.</summary>
    public bool IsInTransition => previous is not null;

    public bool IsInState(string name) => current?.Name == name;

    public int GetInteger(string name) => values.TryGetValue(name, out var value) ? value : 0;

    /// <summary>Sets an integer parameter; transitions on it are checked in the next update.</summary>
    public void SetInteger(string name, int value)
    {
        if (controller is not null && !values.ContainsKey(name))
        {
            Debug.LogWarning($"Parameter \"{name}\" does not exist.", this);
            return;
        }

        values[name] = value;
    }

    /// <summary>Switches to the named state at once, from its start.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Cross-fades to the named state over <paramref name="seconds"/>, from its start; unknown names are logged.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (controller is null || !controller.HasState(stateName))
        {
            Debug.LogWarning($"Animator has no state \"{stateName}\".", this);
            return;
        }

        var next = NewState(stateName);
        if (seconds > 0f && current is not null)
        {
            previous = current;
            previous.FadeTo(0f, seconds);
            next.Weight = 0f;
            next.FadeTo(1f, seconds);
        }
        else
        {
            previous = null;
        }

        current = next;
    }

    protected internal override void Awake()
    {
        // A copy made from a template starts over instead of sharing the template's states.
        Controller = controller;
        blender = null;
    }

    protected internal override void Update()
    {
        if (controller is null || current is null)
        {
            return;
        }

        // By index: a foreach over the read-only list would box its enumerator every frame.
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if ((transition.From is null || transition.From == current.Name) && transition.To != current.Name
                && transition.Holds(GetInteger(transition.Parameter)))
            {
                CrossFade(transition.To, transition.Duration);
                break;
            }
        }

        var dt = Time.DeltaTime * Speed;
        blender ??= new PoseBlender(Transform);
        if (previous is not null)
        {
            previous.Advance(dt);
            blender.Add(previous.Clip, previous.Time, previous.Weight);
        }

        current.Advance(dt);
        blender.Add(current.Clip, current.Time, current.Weight);
        blender.Apply();
        if (previous is not null && current.Weight >= 1f)
        {
            previous = null;
        }
    }

    private AnimationState NewState(string name) => new(name, controller!.ClipOf(name)!) { Weight = 1f, TargetWeight = 1f, Enabled = true };
}
