using System.Numerics;
using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>
/// A pool of scene objects copied from a template object or made from a code template, placed at the
/// origin with no rotation under <c>parent</c>.
/// </summary>
public class PrefabObjectPool : BaseObjectPool<GameObject>
{
    private readonly Func<Transform?, GameObject> instantiate;
    private readonly Vector3 templateScale;
    private readonly Transform? parent;
    private readonly bool applyScale;

    public PrefabObjectPool(GameObject prefab, Transform? parent = null, bool applyScale = false)
        : this(p => EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, p), prefab.Transform.LocalScale, parent, applyScale)
    {
    }

    public PrefabObjectPool(Prefab prefab, Transform? parent = null)
        : this(p => EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, p), Vector3.One, parent, false)
    {
    }

    private PrefabObjectPool(Func<Transform?, GameObject> instantiate, Vector3 templateScale, Transform? parent, bool applyScale)
    {
        this.instantiate = instantiate;
        this.templateScale = templateScale;
        this.parent = parent;
        this.applyScale = applyScale;
    }

    public event Action<GameObject>? ObjectCreated;

    public event Action<GameObject>? WillDestroyObject;

    public event Action<GameObject>? ObjectTaken;

    public event Action<GameObject>? ObjectReturned;

    protected override GameObject CreateElement()
    {
        var created = instantiate(parent);
        if (applyScale)
        {
            created.Transform.LocalScale = templateScale;
        }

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
