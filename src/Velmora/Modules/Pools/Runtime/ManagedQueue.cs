using System.Collections;

namespace Velmora.Pools;

/// <summary>A first-in first-out queue that also allows removal from the middle.</summary>
public class ManagedQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> list = new();

    public int Count => list.Count;

    public LinkedList<T> List => list;

    public void Enqueue(T item) => list.AddLast(item);

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Dequeue()
    {
        var first = Peek();
        list.RemoveFirst();
        return first;
    }

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Peek() => list.First is { } node ? node.Value : throw new InvalidOperationException("The queue is empty.");

    public bool Remove(T item) => list.Remove(item);

    /// <summary>Removes every item the predicate holds for, front to back; returns how many.</summary>
    public int RemoveAllMatching(Predicate<T> predicate)
    {
        var removed = 0;
        var node = list.First;
        while (node is not null)
        {
            var next = node.Next;
            if (predicate(node.Value))
            {
                list.Remove(node);
                removed++;
            }

            node = next;
        }

        return removed;
    }

    public bool Contains(T item) => list.Contains(item);

    public void Clear() => list.Clear();

    public IEnumerator<T> GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
