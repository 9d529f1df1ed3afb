using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Velmora;

/// <summary>
/// A small map from text to value that keeps insertion order. Most JSON objects have a handful of
/// members, so lookups scan two parallel arrays; a hash index is added once the map grows past a few.
/// </summary>
internal sealed class OrderedStringMap<TValue> : IReadOnlyDictionary<string, TValue>
    where TValue : class
{
    private const int IndexThreshold = 8;

    private string[] keys = new string[2];
    private TValue[] values = new TValue[2];
    private Dictionary<string, int>? index;

    public int Count { get; private set; }

    public IEnumerable<string> Keys => keys.Take(Count);

    public IEnumerable<TValue> Values => values.Take(Count);

    public TValue this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public KeyValuePair<string, TValue> GetAt(int position) => new(keys[position], values[position]);

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value)
    {
        var position = IndexOf(key);
        if (position < 0)
        {
            value = null;
            return false;
        }

        value = values[position];
        return true;
    }

    /// <exception cref="ArgumentException">The key is already present.</exception>
    public void Add(string key, TValue value)
    {
        if (IndexOf(key) >= 0)
        {
            throw new ArgumentException($"The key '{key}' is already present.", nameof(key));
        }

        AddNew(key, value);
    }

    /// <summary>Adds a key the caller knows is absent, without looking for it first.</summary>
    public void AddNew(string key, TValue value)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref values, Count * 2);
        }

        keys[Count] = key;
        values[Count] = value;
        index?.Add(key, Count);
        Count++;
        if (index is null && Count > IndexThreshold)
        {
            RebuildIndex();
        }
    }

    public bool Remove(string key)
    {
        var position = IndexOf(key);
        if (position < 0)
        {
            return false;
        }

        Count--;
        Array.Copy(keys, position + 1, keys, position, Count - position);
        Array.Copy(values, position + 1, values, position, Count - position);
        keys[Count] = null!;
        values[Count] = null!;
        if (index is not null)
        {
            RebuildIndex();
        }

        return true;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, TValue>> IEnumerable<KeyValuePair<string, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string key)
    {
        if (index is not null)
        {
            return index.TryGetValue(key, out var found) ? found : -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(keys[i], key) || string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void RebuildIndex()
    {
        if (Count <= IndexThreshold)
        {
            index = null;
            return;
        }

        index = new Dictionary<string, int>(Count, StringComparer.Ordinal);
        for (var i = 0; i < Count; i++)
        {
            index[keys[i]] = i;
        }
    }

    /// <summary>Walks the entries in insertion order without allocating.</summary>
    public struct Enumerator(OrderedStringMap<TValue> map) : IEnumerator<KeyValuePair<string, TValue>>
    {
        private int position = -1;

        public readonly KeyValuePair<string, TValue> Current => map.GetAt(position);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++position < map.Count;

        public void Reset() => position = -1;

        public readonly void Dispose()
        {
        }
    }
}
