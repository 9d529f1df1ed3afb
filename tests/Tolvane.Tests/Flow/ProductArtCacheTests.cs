/*
 * Checks the cache for generated product art: what is written must read back equal, a damaged file
 * must read as null, and LoadOrMake must replace a bad entry and use it next time. The art is made
 * once and shared by the tests, while the cache files go to a temporary folder, or to the data
 * folder under a unique name. Damage is made on the bytes of a good file, so those cases depend on
 * the file layout.
 */
using Engine.Rendering;
using Engine.Runtime;
using Tolvane.Art;
using Tolvane.Art.Products;

namespace Tolvane.Tests.Flow;

public sealed class ProductArtCacheTests : IDisposable
{
    /// <summary>
    /// Shared by the whole class and made on first use, so tests must treat it as read-only.
    /// </summary>
    private static readonly Lazy<ProductMeshes> Made = new(ProductArt.Make);

    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-art-cache-").FullName;

    /// <summary>
    /// The bytes run 0, 3, 6 up to 93, all different, so the reversed key is sure to be another
    /// key.
    /// </summary>
    private static readonly byte[] Key = [.. Enumerable.Range(0, 32).Select(static i => (byte)(i * 3))];

    /// <summary>
    /// The property hides System.IO.Path inside this class, hence the full names elsewhere. Nothing
    /// here creates the Cache folder, so Write has to.
    /// </summary>
    private string Path => System.IO.Path.Combine(folder, "Cache", "products.bin");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_made_art_read_back_is_the_same_pixels_and_meshes_with_the_shadow_shared_by_both_versions()
    {
        ProductArtCache.Write(Path, Key, Made.Value);

        var read = ProductArtCache.Read(Path, Key);

        Assert.NotNull(read);
        Assert.Equal(Made.Value.Canvas.Pixels, read.Canvas.Pixels);
        Assert.Equal(Made.Value.Meshes.Keys.Order(), read.Meshes.Keys.Order());
        Assert.All(Made.Value.Meshes, pair => AssertSameModel(pair.Value, read.Meshes[pair.Key]));
        AssertSameModel(Made.Value.Unknown, read.Unknown);
        // Equal content is not enough here: the coarse twin must be one object shared by a mesh
        // and its distant twin, which only a reference comparison shows.
        Assert.Contains(read.Meshes.Values, m => m.DistantTwin is not null && m.CoarseTwin is not null && ReferenceEquals(m.CoarseTwin, m.DistantTwin.CoarseTwin));
        // A good file read with a different key counts as no entry.
        Assert.Null(ProductArtCache.Read(Path, [.. Key.Reverse()]));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("trailing bytes")]
    [InlineData("index out of range")]
    [InlineData("atlas pixels changed after writing")]
    public void A_damaged_entry_reads_as_none(string damage)
    {
        ProductArtCache.Write(Path, Key, Made.Value);
        var file = File.ReadAllBytes(Path);
        // The cut, lengthened and spoilt contents are sealed again, so Read must notice the damage
        // in the contents themselves. The pixel change is made on the finished file, which keeps
        // its old seal. With the 32-byte key it starts at 8 + 32 + 12 = 52 and covers eight bytes,
        // two pixels.
        var bytes = ArtFileBytes.Body(file);
        File.WriteAllBytes(Path, damage switch
        {
            "empty" => [],
            "cut short" => ArtFileBytes.Sealed(bytes[..^5]),
            "trailing bytes" => ArtFileBytes.Sealed([.. bytes, 0]),
            // The atlas's first two pixels, after its width, its height and its pixel count.
            "atlas pixels changed after writing" => ArtFileBytes.Flipped(file, 8 + Key.Length + 12, 8),
            // The last mesh ends with its triangles and an empty or full colour array: spoil an index near the end.
            _ => ArtFileBytes.Sealed(Spoil(bytes)),
        });

        Assert.Null(ProductArtCache.Read(Path, Key));
    }

    [Fact]
    public void A_damaged_data_folder_entry_is_made_again_and_kept_for_the_next_start()
    {
        // The entry lies in the real data folder, so a fresh name keeps runs apart and the finally
        // block deletes it.
        var name = "Cache/test-" + Guid.NewGuid().ToString("N") + ".bin";
        var kept = System.IO.Path.Combine(Application.PersistentDataPath, name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(kept)!);
        File.WriteAllBytes(kept, [1, 2, 3]);
        var makes = 0;
        try
        {
            string[] Load() => ArtCache.LoadOrMake<string[]>("Assets/Generated/none.bin", name, "TESTART1"u8, Key, ReadTexts, () =>
            {
                makes++;
                return ["made"];
            }, (writer, texts) => ArtReader.Write(writer, texts[0]));

            // The first load finds three useless bytes, makes the text and stores it; the second
            // must read that file, so the counter stays at 1.
            Assert.Equal(["made"], Load());
            Assert.Equal(["made"], Load());
            Assert.Equal(1, makes);
        }
        finally
        {
            File.Delete(kept);
        }
    }

    /// <summary>
    /// Null tells the loader that the entry could not be read and has to be made again.
    /// </summary>
    private static string[]? ReadTexts(ArtReader reader) => reader.Text() is { } text ? [text] : null;

    /// <summary>
    /// Returns a copy in which the first triangle index of the unknown model is out of range. Valid
    /// indices end at the vertex count minus one, and this writes the count plus seven.
    /// </summary>
    private static byte[] Spoil(byte[] bytes)
    {
        var spoilt = (byte[])bytes.Clone();
        var unknown = Made.Value.Unknown;
        // The unknown model comes right after the atlas: its name, then its vertices, normals and uv, then its triangles.
        var at = 8 + Key.Length + 8 + 4 + Made.Value.Canvas.Pixels.Length + 4 + unknown.Name.Length
            + (3 * 4) + (unknown.Vertices.Count * 12 * 2) + (unknown.Uv.Count * 8) + 4;
        BitConverter.GetBytes(unknown.Vertices.Count + 7).CopyTo(spoilt, at);
        return spoilt;
    }

    /// <summary>
    /// Compares a mesh and its two twins. Presence is compared first, so a twin lost in reading
    /// fails as an assertion before the null-forgiving access below.
    /// </summary>
    private static void AssertSameModel(Mesh made, Mesh read)
    {
        AssertSameMesh(made, read);
        Assert.Equal(made.DistantFrom, read.DistantFrom);
        Assert.Equal(made.CoarseTwin is null, read.CoarseTwin is null);
        Assert.Equal(made.DistantTwin is null, read.DistantTwin is null);
        if (made.CoarseTwin is { } shadow)
        {
            AssertSameMesh(shadow, read.CoarseTwin!);
        }

        if (made.DistantTwin is { } distant)
        {
            AssertSameMesh(distant, read.DistantTwin!);
        }
    }

    private static void AssertSameMesh(Mesh made, Mesh read)
    {
        Assert.Equal(made.Name, read.Name);
        Assert.Equal(made.Vertices, read.Vertices);
        Assert.Equal(made.Normals, read.Normals);
        Assert.Equal(made.Uv, read.Uv);
        Assert.Equal(made.Triangles, read.Triangles);
        Assert.Equal(made.Colors, read.Colors);
    }
}
