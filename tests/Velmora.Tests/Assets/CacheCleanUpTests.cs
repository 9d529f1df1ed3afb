/*
 * Checks which files the clean-up deletes when the service starts and which it must leave alone.
 * The rig has no configured resources, so a bundle file with a readable sidecar counts as unowned,
 * and temporary files are aged to count as expired. Each test lays out files and links first, then
 * calls Start, which runs the clean-up, and finally looks at the disk and the log. A separate
 * folder outside the data folder holds the files that links point at.
 */
using Engine.Runtime;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Assets;

/// <summary>The start-up clean-up deletes only regular files reached inside the cache folders, never through a link.</summary>
public sealed class CacheCleanUpTests : IDisposable
{
    private static readonly byte[] Red = TestImages.Png(4, 2, 200, 30, 30);
    private readonly LoopbackServer server = new();
    private readonly string outside = Path.Combine(Path.GetTempPath(), "velmora-outside-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The test framework builds a new instance for each test case, so the cache folders and the
    /// outside folder start empty.
    /// </summary>
    private readonly AssetsRig rig;

    public CacheCleanUpTests()
    {
        rig = new AssetsRig(server, "[]");
        Directory.CreateDirectory(outside);
    }

    public void Dispose()
    {
        // The rig goes first: deleting its data folder removes the links themselves, and their
        // targets in the outside folder are deleted afterwards.
        rig.Dispose();
        server.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    [Theory]
    [InlineData("AssetBundles")]
    [InlineData("Temp")]
    public void Files_behind_a_linked_folder_or_a_linked_file_survive_while_the_cache_s_own_files_go(string folder)
    {
        // What the links point at looks exactly like stale cache entries: a sidecar and its file.
        WritePair(Path.Combine(outside, "victim"));
        // A pair one level deeper shows that the walk does not descend through the link either.
        WritePair(Path.Combine(outside, "nested", "deep"));
        File.WriteAllBytes(Path.Combine(outside, "target.png"), Red);
        // The control case: an ordinary stale pair that must go, so the test cannot pass just
        // because clean-up did nothing.
        rig.Cache(folder + "/own_1", Red, 1);
        Directory.CreateDirectory(rig.Data(folder + "/sub"));
        Directory.CreateSymbolicLink(rig.Data(folder + "/sub/linked"), outside);
        File.CreateSymbolicLink(rig.Data(folder + "/planted.png"), Path.Combine(outside, "target.png"));
        // The sidecar is a regular file and just its data file is a link, so a check of the
        // sidecar alone would not protect the target.
        File.WriteAllText(rig.Data(folder + "/planted.meta"), """{"fileVersion": 1, "mimeType": "image/png", "fileExtension": ".png"}""");
        MakeStale(rig.Data(folder + "/own_1.png"), Path.Combine(outside, "victim.png"), Path.Combine(outside, "nested", "deep.png"), Path.Combine(outside, "target.png"));

        rig.Start();

        Assert.False(File.Exists(rig.Data(folder + "/own_1.png")));
        Assert.False(File.Exists(rig.Data(folder + "/own_1.meta")));
        Assert.True(File.Exists(Path.Combine(outside, "victim.png")));
        Assert.True(File.Exists(Path.Combine(outside, "victim.meta")));
        Assert.True(File.Exists(Path.Combine(outside, "nested", "deep.png")));
        Assert.True(File.Exists(Path.Combine(outside, "nested", "deep.meta")));
        Assert.True(File.Exists(Path.Combine(outside, "target.png")));
        Assert.True(File.Exists(rig.Data(folder + "/planted.png")), "the planted link is left as it is");
        if (folder == "AssetBundles")
        {
            // A temporary link keeps its own fresh access time, so only the unowned bundle link is tried.
            Assert.Contains(rig.Log.Warnings, w => w.StartsWith("Cached file '", StringComparison.Ordinal) && w.EndsWith("planted.png' is not deleted: it is a link or lies behind one.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_cache_folder_that_is_itself_a_link_is_not_cleaned()
    {
        WritePair(Path.Combine(outside, "victim"));
        // The link is made before Start and takes the place of the real cache folder, so nothing
        // below it may be touched.
        Directory.CreateSymbolicLink(rig.Data("AssetBundles"), outside);

        rig.Start();

        Assert.True(File.Exists(Path.Combine(outside, "victim.png")));
        Assert.Contains("The cache folder 'AssetBundles' is a link; it is not cleaned.", rig.Log.Warnings);
    }

    /// <summary>
    /// The texts are a cut-off object, plain words and a cut-off array. One bad sidecar must
    /// neither stop the clean-up nor cause its own data file to be deleted.
    /// </summary>
    [Theory]
    [InlineData("{\"fileVersion\": ")]
    [InlineData("not a sidecar at all")]
    [InlineData("[1, 2")]
    public void An_unreadable_sidecar_skips_only_its_own_file(string sidecar)
    {
        rig.Cache("AssetBundles/shared/broken", Red, 1);
        File.WriteAllText(rig.Data("AssetBundles/shared/broken.meta"), sidecar);
        // A readable stale entry in the same folder shows that the walk goes on past the broken
        // one.
        rig.Cache("AssetBundles/shared/stale", Red, 1);
        rig.Cache("Temp/broken_1", Red, 1);
        File.WriteAllText(rig.Data("Temp/broken_1.meta"), sidecar);
        rig.Cache("Temp/stale_2", Red, 1);
        // Both files are aged, so broken_1 survives because of its sidecar and not because it is
        // fresh.
        MakeStale(rig.Data("Temp/broken_1.png"), rig.Data("Temp/stale_2.png"));

        rig.Start();

        Assert.True(File.Exists(rig.Data("AssetBundles/shared/broken.png")));
        Assert.True(File.Exists(rig.Data("AssetBundles/shared/broken.meta")));
        Assert.False(File.Exists(rig.Data("AssetBundles/shared/stale.png")));
        Assert.True(File.Exists(rig.Data("Temp/broken_1.png")));
        Assert.False(File.Exists(rig.Data("Temp/stale_2.png")));
        // One warning for the broken sidecar in each of the two cache folders.
        Assert.Equal(2, rig.Log.Warnings.Count(w => w.StartsWith("Could not read meta file", StringComparison.Ordinal)));
    }

    private static void WritePair(string basePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(basePath)!);
        File.WriteAllBytes(basePath + ".png", Red);
        File.WriteAllText(basePath + ".meta", """{"fileVersion": 1, "mimeType": "image/png", "fileExtension": ".png"}""");
    }

    // Temporary files go when unread past the retention; bundles go when no variant owns them.
    private static void MakeStale(params string[] files)
    {
        foreach (var file in files)
        {
            // Thirty days is well past the retention of 7 that the rig configures.
            File.SetLastAccessTimeUtc(file, WallClock.UtcNow.AddDays(-30));
        }
    }
}
