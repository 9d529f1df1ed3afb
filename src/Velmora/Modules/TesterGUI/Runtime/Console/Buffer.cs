using System.Collections;

namespace Velmora.TesterGUI;

/// <summary>
/// A ring of <see cref="length"/> slots keeping the last values added; index 0 is the oldest kept value
/// once the ring has wrapped, and any index is brought into range (−1 is then the newest).
/// </summary>
public class Buffer<T> : IList
{
    public readonly int length;
    protected readonly T[] buffer;
    protected int writeIndex;
    protected int totalSamples;
    protected T lastAddedValue = default!;

    public Buffer(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        length = size;
        buffer = new T[size];
    }

    public int Count => Math.Min(totalSamples, length);

    public bool IsFixedSize => true;

    public bool IsReadOnly => true;

    public bool IsSynchronized => false;

    public object SyncRoot => buffer;

    public T this[int index]
    {
        get
        {
            var slot = totalSamples > length ? writeIndex + index : index;
            slot %= length;
            if (slot < 0)
            {
                slot += length;
            }

            return buffer[slot];
        }
    }

    object? IList.this[int index]
    {
        get => this[index];
        set
        {
        }
    }

    public void Add(T value)
    {
        buffer[writeIndex] = value;
        lastAddedValue = value;
        writeIndex = (writeIndex + 1) % length;
        totalSamples++;
    }

    public void Clear()
    {
        writeIndex = 0;
        totalSamples = 0;
        Array.Clear(buffer);
    }

    int IList.Add(object? value) => throw new NotImplementedException("Please use a typed Add (this overload takes an object and is not implemented)");

    bool IList.Contains(object? value) => throw new NotImplementedException();

    int IList.IndexOf(object? value) => throw new NotImplementedException();

    void IList.Insert(int index, object? value) => throw new NotImplementedException();

    void IList.Remove(object? value) => throw new NotImplementedException();

    void IList.RemoveAt(int index) => throw new NotImplementedException();

    void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

    /// <summary>The kept values from the oldest to the newest.</summary>
    public IEnumerator GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }
}
