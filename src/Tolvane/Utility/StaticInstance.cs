using Engine.Scenes;

namespace Tolvane.Utility;

/// <summary>A scene component reachable through the class-wide <see cref="Instance"/> of its own class.</summary>
public abstract class StaticInstance<T> : Component
    where T : class
{
    /// <summary>The last registered component; never cleared, so after its scene ends it is a dead component.</summary>
    public static T? Instance { get; private set; }

    protected override void Awake() => Instance = this as T;
}
