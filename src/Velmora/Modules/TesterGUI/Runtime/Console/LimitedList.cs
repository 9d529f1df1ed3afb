/*
 * Appends to a plain list and trims it in batches, so the remaining elements are shifted once per
 * batch and not on every addition. A capacity below 1 means no bound.
 */
namespace Velmora.TesterGUI;

/// <summary>A list with a soft bound: past <c>capacity</c> + <c>removeOverlap</c> elements it drops the oldest <c>removeOverlap</c> at once.</summary>
public class LimitedList<T>
{
    public readonly int capacity;
    public readonly int removeOverlap;
    public readonly List<T> list = new();

    public LimitedList(int capacity, int removeOverlap = 1)
    {
        // Unbounded lists never trim, so they may pass a removeOverlap of 0.
        if (capacity >= 1 && removeOverlap < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(removeOverlap), removeOverlap, "A bounded list must drop at least one element at a time.");
        }

        this.capacity = capacity;
        this.removeOverlap = removeOverlap;
    }

    public int Count => list.Count;

    public T this[int index] => list[index];

    public void Clear() => list.Clear();

    public void Add(T item)
    {
        list.Add(item);
        // With capacity 3000 and removeOverlap 100, the 3101st element triggers the trim, which
        // leaves 3001.
        if (capacity >= 1 && list.Count > capacity + removeOverlap)
        {
            list.RemoveRange(0, removeOverlap);
        }
    }
}
