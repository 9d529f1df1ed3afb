using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Engine.Runtime;
using Engine.Storage;

namespace Tolvane.Art;

/// <summary>
/// Art made in code and kept in a file, so that it is made once rather than at every start: written at build time
/// into the packaged resources, and into the data folder's "Cache" when a start had to make it; nothing clears that
/// copy, a start that needs art of a newer recipe replaces it. A file starts with its kind and the hash of its recipe
/// (the code that makes it and the files it reads) and ends with the SHA-256 of all before it; a file of another
/// recipe, one that is cut short or damaged, or anything but a regular file of a plausible size, is not used, and the
/// art is made (and kept) again. A data folder whose "Cache" is a link is neither read nor written.
/// </summary>
internal static class ArtCache
{
    /// <summary>Far above the largest art file (the products' is about 10 MB): a longer file is not read.</summary>
    private const long MaxFileLength = 256L << 20;

    private const int DigestLength = SHA256.HashSizeInBytes;

    // The linked folder last warned of: each run says it once.
    private static string? warnedLinkedFolder;

    private static readonly Lazy<byte[]> CodeAndFonts = new(static () =>
        RecipeKey([], [typeof(ArtCache).Assembly, typeof(Engine.Rendering.Texture2D).Assembly], Path.Combine(Application.DataPath, "Assets", "Fonts"), "*.ttf"));

    /// <summary>A new run warns of a linked folder again.</summary>
    internal static void ClearStatics() => warnedLinkedFolder = null;

    /// <summary>
    /// The hash of a recipe: the kind, the identity of each assembly whose code makes the art (a deterministic build
    /// changes it with any change of code) and the names and bytes of the files it reads from <paramref name="folder"/>.
    /// </summary>
    public static byte[] RecipeKey(ReadOnlySpan<byte> magic, IEnumerable<Assembly> code, string folder, string pattern)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(magic);
        foreach (var assembly in code)
        {
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }

        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file)));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }

        return hash.GetHashAndReset();
    }

    /// <summary>The hash of art made by the game's and the engine's code, with text in the shipped fonts.</summary>
    public static byte[] CodeKey(ReadOnlySpan<byte> magic)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(magic);
        hash.AppendData(CodeAndFonts.Value);
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// The art kept under <paramref name="fileName"/> in the game's folder, else under <paramref name="dataFileName"/>
    /// in the data folder; made by <paramref name="make"/> (and kept in the data folder) when neither holds it.
    /// </summary>
    public static T LoadOrMake<T>(string fileName, string dataFileName, ReadOnlySpan<byte> magic, byte[] key, Func<ArtReader, T?> read, Func<T> make, Action<BinaryWriter, T> write)
        where T : class =>
        ReadKept(fileName, dataFileName, magic, key, read) ?? MakeAndKeep(dataFileName, magic, key, make, write);

    /// <summary>The art kept under <paramref name="fileName"/> in the game's folder, else under <paramref name="dataFileName"/> in the data folder; null when neither holds it.</summary>
    public static T? ReadKept<T>(string fileName, string dataFileName, ReadOnlySpan<byte> magic, byte[] key, Func<ArtReader, T?> read)
        where T : class =>
        Read(Path.Combine(Application.DataPath, fileName), magic, key, read) ?? (DataFile(dataFileName) is { } kept ? Read(kept, magic, key, read) : null);

    /// <summary>The art <paramref name="make"/> makes, kept under <paramref name="dataFileName"/> in the data folder for the next start.</summary>
    public static T MakeAndKeep<T>(string dataFileName, ReadOnlySpan<byte> magic, byte[] key, Func<T> make, Action<BinaryWriter, T> write)
    {
        var made = make();
        if (DataFile(dataFileName) is not { } path)
        {
            return made;
        }

        try
        {
            Write(path, magic, key, writer => write(writer, made));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a cache: the next start makes the art again.
        }

        return made;
    }

    /// <summary>What <paramref name="read"/> makes of the file at <paramref name="path"/>; null when it is missing, of another kind or recipe, or damaged.</summary>
    public static T? Read<T>(string path, ReadOnlySpan<byte> magic, byte[] key, Func<ArtReader, T?> read)
        where T : class
    {
        if (PlainFile.ReadAllBytes(path, MaxFileLength) is not { } bytes || bytes.Length < magic.Length + key.Length + DigestLength)
        {
            return null;
        }

        var end = bytes.Length - DigestLength;
        if (!bytes.AsSpan().StartsWith(magic) || !bytes.AsSpan(magic.Length).StartsWith(key)
            || !SHA256.HashData(bytes.AsSpan(0, end)).AsSpan().SequenceEqual(bytes.AsSpan(end)))
        {
            return null;
        }

        var reader = new ArtReader(bytes, magic.Length + key.Length, end);
        return read(reader) is { } value && reader.AtEnd ? value : null;
    }

    /// <summary>Stores what <paramref name="body"/> writes at <paramref name="path"/> under <paramref name="key"/>, through a temporary file so a reader never sees half of it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> magic, byte[] key, Action<BinaryWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(magic);
            writer.Write(key);
            body(writer);
        }

        var digest = SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        buffer.Write(digest);
        AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>The path of <paramref name="dataFileName"/> in the data folder; null, said once, when a folder on the way there is a link.</summary>
    private static string? DataFile(string dataFileName)
    {
        var path = Path.Combine(Application.PersistentDataPath, dataFileName);
        var folder = Path.GetDirectoryName(path)!;
        if (!PlainFile.LeadsThroughLink(Application.PersistentDataPath, folder))
        {
            return path;
        }

        if (Interlocked.Exchange(ref warnedLinkedFolder, folder) != folder)
        {
            Debug.LogWarning($"The art cache folder '{folder}' is a link or lies behind one: the art is not read from it or kept in it.");
        }

        return null;
    }
}
