/*
 * Tests the sound cache, which stores sample banks in a file under a key and gives them back only
 * for the same key and undamaged content. Most tests write the same small set of banks, change the
 * file or the key, and read again, expecting null where the entry cannot be used. The last test
 * covers the recipe key, which is computed from a folder of wav files. All files live in a
 * temporary folder that Dispose removes.
 */
using Tolvane.Art.Sound;
using Tolvane.Systems.Sound;

namespace Tolvane.Tests.Flow;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tolvane-sound-cache-").FullName;

    /// <summary>
    /// The 32 bytes run from 0 to 31 and are all different, so the reversed key used below is sure
    /// to be another key.
    /// </summary>
    private static readonly byte[] Key = [.. Enumerable.Range(0, 32).Select(static i => (byte)i)];

    /// <summary>
    /// The empty clip in the middle checks that a length of zero survives and does not shift the
    /// clip after it.
    /// </summary>
    private static readonly Dictionary<ClipType, float[][]> Banks = new()
    {
        [ClipType.MUSIC] = [[0.5f, -0.25f, 1f]],
        [ClipType.UI_EFFECT] = [[0.125f], [], [-1f, 0f]],
    };

    /// <summary>
    /// The Cache subfolder does not exist at first, so Write has to create it. The property hides
    /// System.IO.Path, which is why that class is written out in full.
    /// </summary>
    private string Path => System.IO.Path.Combine(folder, "Cache", "sounds.bin");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Banks_written_under_a_key_read_back_the_same_under_that_key_only()
    {
        SoundCache.Write(Path, Key, Banks);

        var read = SoundCache.Read(Path, Key);

        Assert.NotNull(read);
        Assert.Equal(Banks.Keys.Order(), read.Keys.Order());
        Assert.All(Banks, bank => Assert.Equal(bank.Value, read[bank.Key]));
        Assert.Null(SoundCache.Read(Path, [.. Key.Reverse()]));
        // A finished write must leave no temporary file beside the entry.
        Assert.Empty(Directory.GetFiles(System.IO.Path.GetDirectoryName(Path)!, "*.tmp"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("cut short")]
    [InlineData("trailing bytes")]
    [InlineData("huge length")]
    [InlineData("samples changed after writing")]
    public void A_missing_or_damaged_entry_reads_as_none_instead_of_failing(string damage)
    {
        SoundCache.Write(Path, Key, Banks);
        // The body is taken out so that changed bytes can be sealed again; the reader then has to
        // notice the bad content itself.
        var bytes = ArtFileBytes.Body(File.ReadAllBytes(Path));
        switch (damage)
        {
            case "missing":
                File.Delete(Path);
                break;
            case "empty":
                File.WriteAllBytes(Path, []);
                break;
            case "garbage":
                File.WriteAllBytes(Path, [.. Enumerable.Range(0, 500).Select(static i => (byte)(i * 37))]);
                break;
            case "cut short":
                File.WriteAllBytes(Path, ArtFileBytes.Sealed(bytes[..^3]));
                break;
            case "trailing bytes":
                File.WriteAllBytes(Path, ArtFileBytes.Sealed([.. bytes, 1, 2, 3]));
                break;
            // The offset is 8 + 32 + 16 = 56, four bytes past the clip length at 52, and 8 bytes
            // cover two floats. Nothing is sealed again here, so the lengths stay valid and only
            // the samples differ.
            case "samples changed after writing":
                // The first clip's first two samples, after its length.
                File.WriteAllBytes(Path, ArtFileBytes.Flipped(File.ReadAllBytes(Path), 8 + Key.Length + 16, 8));
                break;
            // Handles "huge length". Any new damage name without its own case would also land
            // here.
            default:
                // The first clip's length, right after the header, the bank count, the bank's type and its clip count.
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 8 + Key.Length + 12);
                File.WriteAllBytes(Path, ArtFileBytes.Sealed(bytes));
                break;
        }

        Assert.Null(SoundCache.Read(Path, Key));
    }

    [Fact]
    public void The_recipe_key_follows_the_wav_files_it_reads()
    {
        var audio = Directory.CreateDirectory(System.IO.Path.Combine(folder, "Audio")).FullName;
        File.WriteAllBytes(System.IO.Path.Combine(audio, "click.wav"), [1, 2, 3]);
        var first = SoundCache.RecipeKey(audio);

        Assert.Equal(first, SoundCache.RecipeKey(audio));
        // The name and size stay the same and only one byte changes, so a key built from names and
        // sizes alone would fail.
        File.WriteAllBytes(System.IO.Path.Combine(audio, "click.wav"), [1, 2, 4]);
        Assert.NotEqual(first, SoundCache.RecipeKey(audio));
    }
}
