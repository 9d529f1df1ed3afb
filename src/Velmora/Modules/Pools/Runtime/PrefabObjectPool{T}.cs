using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>
/// A pool of copies of a template that carries component <typeparamref name="T"/> (a template object, or a code template
/// registered under a packaged-resource path), handing out the component. Copies are placed as by <see cref="PrefabObjectPool"/>.
/// </summary>
public class PrefabObjectPool<T> : BaseObjectPool<T>
    where T : Component
{
    private readonly Func<GameObject> instantiate;
    private readonly Transform? parent;
    private readonly bool applyScale;

    /// <exception cref="ArgumentException">The template has no <typeparamref name="T"/>.</exception>
    public PrefabObjectPool(GameObject prefab, Transform? parent = null, bool applyScale = false)
        : this(PrefabCopies.Of(prefab), parent, applyScale)
    {
        ValidatePrefab(prefab);
    }

    /// <summary>
    /// A pool of the template registered under the packaged-resource path <paramref name="resourcePath"/>. A code template
    /// is known only once built, so one without <typeparamref name="T"/> is refused by the first <see cref="BaseObjectPool{T}.Get"/>
    /// (an <see cref="ArgumentException"/>). A path that loads nothing is reported as an error; when errors are only
    /// logged, the pool hands out <typeparamref name="T"/> on empty objects named after the path.
    /// </summary>
    public PrefabObjectPool(string resourcePath, Transform? parent = null, bool applyScale = false)
        : this(PrefabCopies.FromResource(resourcePath, typeof(T)), parent, applyScale)
    {
    }

    private PrefabObjectPool(Func<GameObject> instantiate, Transform? parent, bool applyScale)
    {
        this.instantiate = instantiate;
        this.parent = parent;
        this.applyScale = applyScale;
    }

    public event Action<T>? ObjectCreated;

    public event Action<T>? WillDestroyObject;

    public event Action<T>? ObjectTaken;

    public event Action<T>? ObjectReturned;

    public static void ValidatePrefab(GameObject prefab)
    {
        if (prefab.GetComponent<T>() is null)
        {
            throw MissingComponent(prefab, nameof(prefab));
        }
    }

    protected override T CreateElement()
    {
        var created = PrefabCopies.Create(instantiate, parent, applyScale);
        if (created.GetComponent<T>() is not { } component)
        {
            EngineObject.Destroy(created);
            throw MissingComponent(created, "resourcePath");
        }

        ObjectCreated?.Invoke(component);
        return component;
    }

    protected override void DestroyElement(T item)
    {
        WillDestroyObject?.Invoke(item);
        EngineObject.Destroy(item.GameObject);
    }

    protected override void OnObjectTaken(T item) => ObjectTaken?.Invoke(item);

    protected override void OnObjectReturned(T item) => ObjectReturned?.Invoke(item);

    protected override bool Exists(T item) => !item.IsDestroyed && !item.IsDestroyRequested && !item.GameObject.IsDestroyRequested;

    private static ArgumentException MissingComponent(GameObject template, string parameter) =>
        new($"The template '{template.Name}' has no component of type {typeof(T).Name}.", parameter);
}
