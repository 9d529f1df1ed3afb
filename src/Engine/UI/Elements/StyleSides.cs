using System.Collections;

namespace Engine.UI.Elements;

/// <summary>
/// One style value per side (top, right, bottom, left) or corner (top-left, top-right, bottom-right,
/// bottom-left); a side never set reads as the default and lets a style class decide it.
/// </summary>
public sealed class StyleSides<T> : IReadOnlyList<T>
    where T : struct
{
    private readonly T?[] values = new T?[4];

    public int Count => 4;

    public T this[int index]
    {
        get => values[index] ?? default;
        set => values[index] = value;
    }

    public bool IsSet(int index) => values[index].HasValue;

    public T? Get(int index) => values[index];

    public void Fill(T value) => Array.Fill(values, value);

    public void Unset(int index) => values[index] = null;

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < 4; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
