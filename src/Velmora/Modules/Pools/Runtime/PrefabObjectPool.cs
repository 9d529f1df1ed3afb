using System.Globalization;
using System.Numerics;
using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>
/// A pool of scene objects copied from a template object or made from a code template (given, or registered under a
/// packaged-resource path), placed at the origin with no rotation under <c>parent</c>.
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

    /// <summary>
    /// A pool of the template registered under the packaged-resource path <paramref name="resourcePath"/>. A path that
    /// loads nothing is reported as an error; when errors are only logged, the pool hands out empty objects named after it.
    /// </summary>
    public PrefabObjectPool(string resourcePath, Transform? parent = null)
        : this(InstantiateFrom(resourcePath), Vector3.One, parent, false)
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

    private static Func<Transform?, GameObject> InstantiateFrom(string resourcePath)
    {
        if (AssetLoader.Find(resourcePath) is { } template)
        {
            return p => EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, p);
        }

        Exceptions.Throw(new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Resource Load Exception. The resource under {0} can't be found!", resourcePath)));
        return p => GameObject.Create(resourcePath, p, Vector3.Zero);
    }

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
