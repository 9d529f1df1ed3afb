namespace Velmora.Pools;

/// <summary>
/// Hands out objects and takes them back for reuse. <see cref="Count"/> is the number created and not yet
/// destroyed: every destroy lowers it, so after <see cref="Clear"/> it is the number still in use.
/// Main thread only; no locks.
/// </summary>
public abstract class BaseObjectPool<T>
    where T : class
{
    private readonly Stack<T> stack = new();
    private readonly List<T> objectsInUse = new();

    public int Count { get; private set; }

    /// <summary>The most inactive objects kept; 0 keeps all.</summary>
    public int MaximumInactiveElements { get; set; }

    public IReadOnlyList<T> Active => objectsInUse;

    public IEnumerable<T> Inactive => stack;

    public T Get()
    {
        T item;
        while (true)
        {
            if (stack.Count == 0)
            {
                item = CreateElement();
                Count++;
                break;
            }

            item = stack.Pop();
            if (Exists(item))
            {
                break;
            }

            // Destroyed from outside while it waited.
            Count--;
        }

        objectsInUse.Add(item);
        OnObjectTaken(item);
        return item;
    }

    /// <summary>Takes an object back; a foreign one, or one released twice, is ignored.</summary>
    public void Release(T item)
    {
        if (!objectsInUse.Remove(item))
        {
            return;
        }

        if ((MaximumInactiveElements == 0 || stack.Count < MaximumInactiveElements) && Exists(item))
        {
            stack.Push(item);
            OnObjectReturned(item);
            return;
        }

        OnObjectReturned(item);
        Destroy(item);
    }

    /// <summary>Destroys every inactive object; objects in use are not touched.</summary>
    public void Clear()
    {
        while (stack.Count > 0)
        {
            Destroy(stack.Pop());
        }
    }

    /// <summary>Creates objects until <paramref name="count"/> wait inactive.</summary>
    public void Populate(int count)
    {
        while (stack.Count < count)
        {
            stack.Push(CreateElement());
            Count++;
        }
    }

    protected abstract T CreateElement();

    protected virtual void DestroyElement(T item)
    {
    }

    protected virtual void OnObjectTaken(T item)
    {
    }

    protected virtual void OnObjectReturned(T item)
    {
    }

    /// <summary>False for a scene object destroyed from outside.</summary>
    protected virtual bool Exists(T item) => true;

    private void Destroy(T item)
    {
        DestroyElement(item);
        Count--;
    }
}
