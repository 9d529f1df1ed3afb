using System.Runtime.CompilerServices;

namespace Engine.Rendering.Internal;

/// <summary>
/// The graphics-card copies of meshes or textures, each kept as long as its source object lives.
/// The cache does not keep a source alive; <see cref="ReleaseCollected"/>, called on the main thread,
/// unloads the copies whose sources the garbage collector has taken.
/// </summary>
internal sealed class GpuCache<TSource, TCopy> : IDisposable
    where TSource : class
    where TCopy : class, IDisposable
{
    private readonly ConditionalWeakTable<TSource, TCopy> copies = new();
    private readonly List<(WeakReference<TSource> Source, TCopy Copy)> loaded = new();
    private readonly Func<TSource, TCopy> upload;

    public GpuCache(Func<TSource, TCopy> upload) => this.upload = upload;

    /// <summary>Copies on the graphics card now.</summary>
    public int Count => loaded.Count;

    /// <summary>The copy of <paramref name="source"/>, uploaded on first use.</summary>
    public TCopy Get(TSource source)
    {
        if (!copies.TryGetValue(source, out var copy))
        {
            copy = upload(source);
            copies.Add(source, copy);
            loaded.Add((new WeakReference<TSource>(source), copy));
        }

        return copy;
    }

    /// <summary>Unloads the copies of sources that no longer exist; returns how many.</summary>
    public int ReleaseCollected()
    {
        var released = 0;
        for (var i = loaded.Count - 1; i >= 0; i--)
        {
            if (!loaded[i].Source.TryGetTarget(out _))
            {
                loaded[i].Copy.Dispose();
                loaded.RemoveAt(i);
                released++;
            }
        }

        return released;
    }

    public void Dispose()
    {
        foreach (var (_, copy) in loaded)
        {
            copy.Dispose();
        }

        loaded.Clear();
        copies.Clear();
    }
}
