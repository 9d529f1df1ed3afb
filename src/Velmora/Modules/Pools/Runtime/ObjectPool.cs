/*
 * Plugs optional delegates into the base pool, which decides when objects are created, reused and
 * destroyed; a missing destructor or resetter means that step does nothing.
 */
namespace Velmora.Pools;

/// <summary>A pool of plain objects, made by the given creator or the parameterless constructor.</summary>
public class ObjectPool<T> : BaseObjectPool<T>
    where T : class, new()
{
    private readonly Func<T>? elementCreator;
    private readonly Action<T>? elementDestructor;
    private readonly Action<T>? elementResetter;

    public ObjectPool(Func<T>? elementCreator = null, Action<T>? elementDestructor = null, Action<T>? elementResetter = null)
    {
        this.elementCreator = elementCreator;
        this.elementDestructor = elementDestructor;
        this.elementResetter = elementResetter;
    }

    protected override T CreateElement() => elementCreator is null ? new T() : elementCreator();

    protected override void DestroyElement(T item) => elementDestructor?.Invoke(item);

    /// <summary>
    /// Runs on each accepted release, even when the full pool destroys the object next, but not on
    /// newly created objects.
    /// </summary>
    protected override void OnObjectReturned(T item) => elementResetter?.Invoke(item);
}
