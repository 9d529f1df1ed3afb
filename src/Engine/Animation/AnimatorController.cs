namespace Engine.Animation;

/// <summary>
/// A state machine made in code: named states with their clips, integer parameters and transitions on them.
/// The first state added is where an animator starts. One controller can drive several animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<(string Name, AnimationClip Clip)> states = new();
    private readonly Dictionary<string, int> parameters = new();
    private readonly List<AnimatorTransition> transitions = new();

    public IReadOnlyList<(string Name, AnimationClip Clip)> States => states;

    public IReadOnlyDictionary<string, int> Parameters => parameters;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public string? DefaultState => states.Count > 0 ? states[0].Name : null;

    public AnimatorController AddState(string name, AnimationClip clip)
    {
        if (HasState(name))
        {
            throw new ArgumentException($"The state \"{name}\" already exists.", nameof(name));
        }

        states.Add((name, clip));
        return this;
    }

    public AnimatorController AddParameter(string name, int defaultValue = 0)
    {
        parameters[name] = defaultValue;
        return this;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state.</summary>
    /// <exception cref="ArgumentException">A state or the parameter is unknown.</exception>
    public AnimatorController AddTransition(string? from, string to, string parameter, AnimatorConditionMode mode, int value, float duration = 0.1f)
    {
        if ((from is not null && !HasState(from)) || !HasState(to))
        {
            throw new ArgumentException($"A transition joins unknown states (\"{from}\" to \"{to}\").");
        }

        if (!parameters.ContainsKey(parameter))
        {
            throw new ArgumentException($"The parameter \"{parameter}\" is unknown.", nameof(parameter));
        }

        transitions.Add(new AnimatorTransition(from, to, parameter, mode, value, duration));
        return this;
    }

    public bool HasState(string name) => states.Exists(s => s.Name == name);

    internal AnimationClip? ClipOf(string name) => states.Find(s => s.Name == name).Clip;
}
