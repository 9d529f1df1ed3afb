using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Engine.Runtime;

namespace Tolvane.Art;

/// <summary>
/// Art made in code and kept in a file, so that it is made once rather than at every start: written at build time
/// into the packaged resources, and into the data folder when a start had to make it. A file starts with its kind
/// and the hash of its recipe (the code that makes it and the files it reads); a file of another recipe, or one
/// that is cut short or damaged, is not used, and the art is made (and kept) again.
/// </summary>
internal static class ArtCache
{
    private static readonly Lazy<byte[]> CodeAndFonts = new(static () =>
        RecipeKey([], [typeof(ArtCache).Assembly, typeof(Engine.Rendering.Texture2D).Assembly], Path.Combine(Application.DataPath, "Assets", "Fonts"), "*.ttf"));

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
        Read(Path.Combine(Application.DataPath, fileName), magic, key, read) ?? Read(Path.Combine(Application.PersistentDataPath, dataFileName), magic, key, read);

    /// <summary>The art <paramref name="make"/> makes, kept under <paramref name="dataFileName"/> in the data folder for the next start.</summary>
    public static T MakeAndKeep<T>(string dataFileName, ReadOnlySpan<byte> magic, byte[] key, Func<T> make, Action<BinaryWriter, T> write)
    {
        var made = make();
        try
        {
            Write(Path.Combine(Application.PersistentDataPath, dataFileName), magic, key, writer => write(writer, made));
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
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (!bytes.AsSpan().StartsWith(magic) || !bytes.AsSpan(magic.Length).StartsWith(key))
        {
            return null;
        }

        var reader = new ArtReader(bytes, magic.Length + key.Length);
        return read(reader) is { } value && reader.AtEnd ? value : null;
    }

    /// <summary>Stores what <paramref name="body"/> writes at <paramref name="path"/> under <paramref name="key"/>, through a temporary file so a reader never sees half of it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> magic, byte[] key, Action<BinaryWriter> body)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(magic);
                writer.Write(key);
                body(writer);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
