using System.Numerics;
using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>A pool of copies of a template object that carries component <typeparamref name="T"/>, handing out the component.</summary>
public class PrefabObjectPool<T> : BaseObjectPool<T>
    where T : Component
{
    private readonly GameObject prefab;
    private readonly Transform? parent;
    private readonly bool applyScale;

    /// <exception cref="ArgumentException">The template has no <typeparamref name="T"/>.</exception>
    public PrefabObjectPool(GameObject prefab, Transform? parent = null, bool applyScale = false)
    {
        ValidatePrefab(prefab);
        this.prefab = prefab;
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
            throw new ArgumentException($"The template '{prefab.Name}' has no component of type {typeof(T).Name}.", nameof(prefab));
        }
    }

    protected override T CreateElement()
    {
        var created = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, parent);
        if (applyScale)
        {
            created.Transform.LocalScale = prefab.Transform.LocalScale;
        }

        var component = created.GetComponent<T>()!;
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
}
