using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A named action with its bindings. <see cref="ReadValue{T}"/> gives the value of the binding pushed
/// furthest this frame, or the default while the action is disabled. A "2DVector" composite reads
/// its four parts as buttons and normalises the sum, so diagonals have length 1.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> bindings = new();

    public InputAction(string name, InputActionType type = InputActionType.Value, string expectedControlType = "Vector2")
    {
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
    }

    public string Name { get; }

    public InputActionType Type { get; }

    public string ExpectedControlType { get; }

    public bool Enabled { get; private set; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;

    /// <summary>Adds a plain binding to a control path.</summary>
    public void AddBinding(string path) => AddBinding(new InputBinding(string.Empty, path));

    /// <summary>Adds a "2DVector" composite with its four parts.</summary>
    public void AddCompositeBinding(string name, string up, string down, string left, string right)
    {
        AddBinding(new InputBinding(name, "2DVector", isComposite: true));
        AddBinding(new InputBinding("up", up, isPartOfComposite: true));
        AddBinding(new InputBinding("down", down, isPartOfComposite: true));
        AddBinding(new InputBinding("left", left, isPartOfComposite: true));
        AddBinding(new InputBinding("right", right, isPartOfComposite: true));
    }

    /// <summary>Rebinds the binding at <paramref name="index"/> to <paramref name="path"/> until overrides are removed.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No binding at that index.</exception>
    public void ApplyBindingOverride(int index, string path)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, bindings.Count);
        bindings[index].OverridePath = path;
    }

    public void RemoveAllBindingOverrides()
    {
        foreach (var binding in bindings)
        {
            binding.OverridePath = null;
        }
    }

    /// <summary>Reads the value as a <see cref="Vector2"/> or a <see cref="float"/>.</summary>
    /// <exception cref="InvalidOperationException">Any other type.</exception>
    public T ReadValue<T>()
        where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            return (T)(object)ReadVector2();
        }

        if (typeof(T) == typeof(float))
        {
            var value = ReadVector2();
            return (T)(object)(value.Y == 0f ? value.X : value.Length());
        }

        throw new InvalidOperationException($"The action '{Name}' cannot be read as {typeof(T).Name}; read it as Vector2 or float.");
    }

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    private Vector2 ReadVector2()
    {
        if (!Enabled)
        {
            return Vector2.Zero;
        }

        var strongest = Vector2.Zero;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.IsPartOfComposite)
            {
                continue;
            }

            var value = binding.IsComposite ? ReadComposite(i) : InputControls.ReadVector2(binding.EffectivePath);
            if (value.LengthSquared() > strongest.LengthSquared())
            {
                strongest = value;
            }
        }

        return strongest;
    }

    private Vector2 ReadComposite(int index)
    {
        var sum = Vector2.Zero;
        for (var i = index + 1; i < bindings.Count && bindings[i].IsPartOfComposite; i++)
        {
            var part = bindings[i];
            var pressed = InputControls.ReadFloat(part.EffectivePath) > 0.5f ? 1f : 0f;
            sum += part.Name.ToLowerInvariant() switch
            {
                "up" => new Vector2(0f, pressed),
                "down" => new Vector2(0f, -pressed),
                "left" => new Vector2(-pressed, 0f),
                "right" => new Vector2(pressed, 0f),
                _ => Vector2.Zero,
            };
        }

        return sum == Vector2.Zero ? sum : Vector2.Normalize(sum);
    }
}
