namespace Engine.Input;

/// <summary>
/// One binding of an action: a control path, or a composite ("2DVector") whose parts (up, down, left,
/// right) follow it in the action's binding list. <see cref="OverridePath"/> rebinds it in code.
/// </summary>
public sealed class InputBinding
{
    public InputBinding(string name, string path, bool isComposite = false, bool isPartOfComposite = false)
    {
        Name = name;
        Path = path;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
    }

    /// <summary>Empty for a plain binding; the composite's name, or the part's name (up, down, left, right).</summary>
    public string Name { get; }

    /// <summary>The default control path; for a composite its kind, e.g. "2DVector".</summary>
    public string Path { get; }

    /// <summary>A path that replaces <see cref="Path"/> while set.</summary>
    public string? OverridePath { get; set; }

    public string EffectivePath => OverridePath ?? Path;

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }
}
