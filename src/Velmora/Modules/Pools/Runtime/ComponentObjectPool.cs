using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>A pool of components of one type, all on one host object named after the pool type with "Root".</summary>
public class ComponentObjectPool<T> : BaseObjectPool<T>
    where T : Component, new()
{
    public ComponentObjectPool()
    {
        Host = new GameObject(GetType().Name + "Root");
    }

    public GameObject Host { get; }

    protected override T CreateElement() => Host.AddComponent<T>();

    protected override void DestroyElement(T item) => EngineObject.Destroy(item);

    protected override bool Exists(T item) => !item.IsDestroyed && !item.IsDestroyRequested;
}
