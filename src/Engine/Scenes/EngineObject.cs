namespace Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays reachable through stale
/// references but reports itself gone: test it with <see cref="IsAlive(EngineObject?)"/> or as a bool.
/// </summary>
public abstract class EngineObject
{
    private string name = string.Empty;

    /// <summary>Display name; a component shares the name of its object.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the destruction took effect at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(EngineObject?, float)"/> until the object is gone.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>False for null and for an object whose destruction took effect.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>
    /// Destroys an object (with its children) or a single component at the end of the frame,
    /// or at the end of the first frame after <paramref name="delaySeconds"/> of game time.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        SceneRuntime.RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneRuntime.MoveToPersistentScene(obj);

    /// <summary>Copies a template object tree; the copy's creation steps run before this returns.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent, null, null);

    /// <inheritdoc cref="Instantiate(GameObject, Transform?)"/>
    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(template, parent, position, rotation);

    /// <summary>Builds a new object tree from a prefab; its creation steps run before this returns.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Create(parent, null, null);

    /// <inheritdoc cref="Instantiate(Prefab, Transform?)"/>
    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        prefab.Create(parent, position, rotation);

    /// <summary>Copies a component's object tree and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        return (T)ObjectCloner.FindCounterpart(template, copy);
    }

    /// <summary>First live component of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => SceneRuntime.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public static IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => SceneRuntime.FindObjectsOfType<T>(includeInactive).ToList();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
