using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>
/// A pool of scene objects copied from a template object or made from a code template (given, or registered under a
/// packaged-resource path). Each copy is made at the world origin with no rotation and put under <c>parent</c> where it
/// is; <c>applyScale</c> gives it the template's local scale again.
/// </summary>
public class PrefabObjectPool : BaseObjectPool<GameObject>
{
    private readonly Func<GameObject> instantiate;
    private readonly Transform? parent;
    private readonly bool applyScale;

    public PrefabObjectPool(GameObject prefab, Transform? parent = null, bool applyScale = false)
        : this(PrefabCopies.Of(prefab), parent, applyScale)
    {
    }

    public PrefabObjectPool(Prefab prefab, Transform? parent = null, bool applyScale = false)
        : this(PrefabCopies.Of(prefab), parent, applyScale)
    {
    }

    /// <summary>
    /// A pool of the template registered under the packaged-resource path <paramref name="resourcePath"/>. A path that
    /// loads nothing is reported as an error; when errors are only logged, the pool hands out empty objects named after it.
    /// </summary>
    public PrefabObjectPool(string resourcePath, Transform? parent = null, bool applyScale = false)
        : this(PrefabCopies.FromResource(resourcePath, null), parent, applyScale)
    {
    }

    private PrefabObjectPool(Func<GameObject> instantiate, Transform? parent, bool applyScale)
    {
        this.instantiate = instantiate;
        this.parent = parent;
        this.applyScale = applyScale;
    }

    public event Action<GameObject>? ObjectCreated;

    public event Action<GameObject>? WillDestroyObject;

    public event Action<GameObject>? ObjectTaken;

    public event Action<GameObject>? ObjectReturned;

    protected override GameObject CreateElement()
    {
        var created = PrefabCopies.Create(instantiate, parent, applyScale);
        ObjectCreated?.Invoke(created);
        return created;
    }

    protected override void DestroyElement(GameObject item)
    {
        WillDestroyObject?.Invoke(item);
        EngineObject.Destroy(item);
    }

    protected override void OnObjectTaken(GameObject item) => ObjectTaken?.Invoke(item);

    protected override void OnObjectReturned(GameObject item) => ObjectReturned?.Invoke(item);

    protected override bool Exists(GameObject item) => !item.IsDestroyed && !item.IsDestroyRequested;
}
