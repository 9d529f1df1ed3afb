/*
 * Checks that GpuCache makes one copy per source object and disposes it once, after the source is
 * collected or when the cache is disposed. The factory counts uploads and each Copy counts its own
 * disposals.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering.Internal;

namespace Engine.Tests.Rendering;

public class GpuCacheTests
{
    [Fact]
    public void A_source_is_uploaded_once_and_its_copy_released_after_the_source_is_gone()
    {
        var uploads = 0;
        using var cache = new GpuCache<object, Copy>(_ => new Copy(ref uploads));
        var kept = new object();
        var keptCopy = cache.Get(kept);
        var droppedCopy = UploadAndDrop(cache);

        Assert.Same(keptCopy, cache.Get(kept));
        Assert.Equal(2, uploads);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(1, cache.ReleaseCollected());
        Assert.Equal(1, droppedCopy.Disposals);
        Assert.Equal(0, keptCopy.Disposals);
        Assert.Equal(1, cache.Count);
        Assert.Equal(0, cache.ReleaseCollected());
        // Without this the runtime may treat the source as dead after its last use, and the
        // collection above could take it too.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Disposing_the_cache_releases_every_copy_once()
    {
        var uploads = 0;
        var cache = new GpuCache<object, Copy>(_ => new Copy(ref uploads));
        var source = new object();
        var copy = cache.Get(source);

        cache.Dispose();
        cache.Dispose();

        Assert.Equal(1, copy.Disposals);
        Assert.Equal(0, cache.Count);
        GC.KeepAlive(source);
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still holds the new source
    /// when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Copy UploadAndDrop(GpuCache<object, Copy> cache) => cache.Get(new object());

    private sealed class Copy : IDisposable
    {
        public Copy(ref int uploads) => uploads++;

        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}
