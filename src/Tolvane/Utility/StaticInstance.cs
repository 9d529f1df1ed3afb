using Engine.Scenes;

namespace Tolvane.Utility;

/// <summary>A scene component reachable through the class-wide <see cref="Instance"/> of its own class.</summary>
public abstract class StaticInstance<T> : Component
    where T : class
{
    // The first use of each class tells the game's reset how to forget its instance.
    static StaticInstance() => GameStatics.AddInstance(static () => Instance = null);

    /// <summary>The last registered component; after its scene ends it is a dead component until the game's statics are reset.</summary>
    public static T? Instance { get; private set; }

    /// <summary>The registered component while it is alive, else null: the one check its callers need.</summary>
    public static T? Alive => Instance is Component live && live ? Instance : null;

    protected override void Awake() => Instance = this as T;
}
