/*
 * Stores entries in insertion order in one array, of which only the first Count slots are in use.
 * Adding, removing and finding a key all go through one search, which scans the array while the
 * map is small and asks a dictionary of positions once it is larger. That dictionary exists
 * exactly while Count is above the threshold, so whatever moves entries must also bring it up to
 * date. Keys compare ordinally on both routes. Nothing here takes a lock.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Velmora;

/// <summary>
/// A small map from text to value that keeps insertion order. Most JSON objects have a handful of
/// members, so lookups scan one array of entries; a hash index is added once the map grows past a few.
/// </summary>
internal sealed class OrderedStringMap<TValue> : IReadOnlyDictionary<string, TValue>
    where TValue : class
{
    private const int IndexThreshold = 8;

    private KeyValuePair<string, TValue>[] entries;
    private Dictionary<string, int>? index;

    public OrderedStringMap()
        : this(2)
    {
    }

    /// <summary>A map with room for <paramref name="capacity"/> entries before it grows.</summary>
    public OrderedStringMap(int capacity)
    {
        // At least one slot, because growth doubles the length and zero would stay zero.
        entries = new KeyValuePair<string, TValue>[Math.Max(1, capacity)];
    }

    public int Count { get; private set; }

    /// <summary>
    /// Take hides the spare slots past Count, whose keys are null.
    /// </summary>
    public IEnumerable<string> Keys => entries.Take(Count).Select(e => e.Key);

    public IEnumerable<TValue> Values => entries.Take(Count).Select(e => e.Value);

    public TValue this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    /// <summary>
    /// The position must be below Count; spare slots are not checked for and give a default pair.
    /// </summary>
    public KeyValuePair<string, TValue> GetAt(int position) => entries[position];

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value)
    {
        var position = IndexOf(key);
        if (position < 0)
        {
            value = null;
            return false;
        }

        value = entries[position].Value;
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
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, Count * 2);
        }

        entries[Count] = new(key, value);
        // Runs before Count goes up, so Count is still the new entry's position.
        index?.Add(key, Count);
        Count++;
        // The ninth entry is the first to build the index; later ones are added to it singly
        // above.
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
        // Closes the gap and keeps the order: removing position 1 of 4 leaves Count at 3 and moves
        // two entries down.
        Array.Copy(entries, position + 1, entries, position, Count - position);
        // Clears the vacated last slot so the array no longer holds its key and value.
        entries[Count] = default;
        if (index is not null)
        {
            // Entries after the gap have moved down by one, so their indexed positions are stale.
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
            var known = entries[i].Key;
            if (ReferenceEquals(known, key) || string.Equals(known, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void RebuildIndex()
    {
        // Falling back to eight entries drops the index, and lookups scan again.
        if (Count <= IndexThreshold)
        {
            index = null;
            return;
        }

        index = new Dictionary<string, int>(entries.Length, StringComparer.Ordinal);
        for (var i = 0; i < Count; i++)
        {
            index[entries[i].Key] = i;
        }
    }

    /// <summary>Walks the entries in insertion order without allocating.</summary>
    public struct Enumerator(OrderedStringMap<TValue> map) : IEnumerator<KeyValuePair<string, TValue>>
    {
        private int position = -1;

        public readonly KeyValuePair<string, TValue> Current => map.GetAt(position);

        readonly object IEnumerator.Current => Current;

        /// <summary>
        /// Count is read at each step, so entries appended during a walk are also visited.
        /// </summary>
        public bool MoveNext() => ++position < map.Count;

        public void Reset() => position = -1;

        public readonly void Dispose()
        {
        }
    }
}
