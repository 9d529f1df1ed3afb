/*
 * Checks that cached art is used only from a regular file in a real folder, and is otherwise made
 * anew. Tests put something odd where the cache belongs, then call Load, which goes through
 * ArtCache.LoadOrMake with a maker that returns "made" and counts its runs in makes. The count
 * separates a cache hit from a remake, since both give the same text.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.Art;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Flow;

/// <summary>The art kept in the data folder's "Cache" is read and written only as regular files of the game's own.</summary>
public sealed class ArtCacheFilesTests : IDisposable
{
    /// <summary>
    /// The bytes run 0, 5, 10 up to 155. Every write and read here uses this same key, so a key
    /// mismatch cannot be why a file is passed over.
    /// </summary>
    private static readonly byte[] Key = [.. Enumerable.Range(0, 32).Select(static i => (byte)(i * 5))];

    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-art-files-").FullName;

    private int makes;

    private string Data => Path.Combine(folder, "data");

    private static ReadOnlySpan<byte> Magic => "TESTART1"u8;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Cache/products.bin", "link to /dev/zero")]
    [InlineData("Cache/sounds.bin", "link to /dev/zero")]
    [InlineData("Cache/products.bin", "FIFO")]
    [InlineData("Cache/sounds.bin", "FIFO")]
    public void Art_kept_as_anything_but_a_regular_file_is_made_again_and_kept_as_one(string name, string odd)
    {
        using var host = new HeadlessHost(dataDirectory: Data);
        var kept = Path.Combine(Data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        if (odd == "FIFO")
        {
            Fifo.Make(kept);
        }
        else
        {
            File.CreateSymbolicLink(kept, "/dev/zero");
        }

        // Reading the FIFO would block and the device would fill memory: the bound turns either into a failure.
        string[]? made = null;
        var load = Task.Run(() => made = Load(name));
        Assert.True(SpinWait.SpinUntil(() => load.IsCompleted, TimeSpan.FromMinutes(1)), "the art's read blocked");
        Assert.Equal<string[]?>(["made"], made);

        Assert.Equal(FileKind.Regular, PlainFile.KindOf(kept));
        // The text comes from the kept file this time: makes is still 1 afterwards.
        Assert.Equal(["made"], Load(name));
        Assert.Equal(1, makes);
    }

    [Fact]
    public void A_linked_cache_folder_is_neither_read_nor_written_and_said_once()
    {
        using var host = new HeadlessHost(dataDirectory: Data);
        using var log = new LogCapture();
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        // The planted file has the magic and key that Load asks for, so following the link would
        // return "planted" instead of "made".
        ArtCache.Write(Path.Combine(elsewhere, "products.bin"), Magic, Key, writer => ArtReader.Write(writer, "planted"));
        var planted = File.ReadAllBytes(Path.Combine(elsewhere, "products.bin"));
        Directory.CreateSymbolicLink(Path.Combine(Data, "Cache"), elsewhere);

        Assert.Equal(["made"], Load("Cache/products.bin"));
        Assert.Equal(["made"], Load("Cache/sounds.bin"));
        Assert.Equal(["made"], Load("Cache/products.bin"));

        // The third load repeats the first one's name and still runs the maker, so nothing was
        // kept in between.
        Assert.Equal(3, makes);
        Assert.Equal(["products.bin"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        Assert.Equal(planted, File.ReadAllBytes(Path.Combine(elsewhere, "products.bin")));
        // Three loads meet the linked folder, but only one warning may name it.
        Assert.Single(log.Logs, l => l.Type == LogType.Warning && l.Message.Contains(Path.Combine(Data, "Cache"), StringComparison.Ordinal));
    }

    private string[] Load(string name) => ArtCache.LoadOrMake<string[]>("Assets/Generated/none.bin", name, Magic, Key, ReadText, () =>
    {
        makes++;
        return ["made"];
    }, (writer, texts) => ArtReader.Write(writer, texts[0]));

    /// <summary>
    /// Null stands for a file without a readable text.
    /// </summary>
    private static string[]? ReadText(ArtReader reader) => reader.Text() is { } text ? [text] : null;
}
