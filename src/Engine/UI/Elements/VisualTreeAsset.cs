namespace Engine.UI.Elements;

/// <summary>A layout made in code and looked up by name: each <see cref="CloneTree"/> builds a fresh element tree.</summary>
public sealed class VisualTreeAsset
{
    private readonly Func<VisualElement> build;

    public VisualTreeAsset(string name, Func<VisualElement> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public VisualElement CloneTree() => build();
}
