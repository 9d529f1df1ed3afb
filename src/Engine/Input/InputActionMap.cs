namespace Engine.Input;

/// <summary>A named group of actions that is enabled and disabled as a whole.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = new();

    public InputActionMap(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>True when every action of the map is enabled.</summary>
    public bool Enabled => actions.Count > 0 && actions.TrueForAll(static a => a.Enabled);

    public InputAction AddAction(string name, InputActionType type = InputActionType.Value, string expectedControlType = "Vector2")
    {
        var action = new InputAction(name, type, expectedControlType);
        actions.Add(action);
        return action;
    }

    /// <exception cref="KeyNotFoundException">No action of that name while <paramref name="throwIfNotFound"/>.</exception>
    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        var found = actions.Find(a => string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase));
        if (found is null && throwIfNotFound)
        {
            throw new KeyNotFoundException($"The action map '{Name}' has no action '{name}'.");
        }

        return found;
    }

    public void Enable() => actions.ForEach(static a => a.Enable());

    public void Disable() => actions.ForEach(static a => a.Disable());
}
