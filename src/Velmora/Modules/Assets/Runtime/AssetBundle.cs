using System.IO.Compression;
using Engine.Rendering;
using Velmora.Serialization.Json;

namespace Velmora.Assets;

/// <summary>
/// A bundle of data files (images, text, binary) read from a zip file or a folder with a
/// "manifest.json". A bundle is data only: nothing in it is ever run. Bundles are known by name
/// while loaded; a second bundle of a loaded name does not load.
/// </summary>
public sealed class AssetBundle
{
    private static readonly Dictionary<string, AssetBundle> Loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> files;

    private AssetBundle(string name, Dictionary<string, byte[]> files)
    {
        Name = name;
        this.files = files;
    }

    public string Name { get; }

    public bool IsLoaded => Loaded.TryGetValue(Name, out var bundle) && bundle == this;

    public static IReadOnlyCollection<AssetBundle> GetAllLoadedAssetBundles() => Loaded.Values;

    public static AssetBundle? GetLoaded(string name) => Loaded.GetValueOrDefault(name);

    /// <summary>Reads the bundle on a worker; the result is registered on the main thread by <see cref="Register"/>.</summary>
    public static Task<AssetBundle?> ReadFromFileAsync(string path) => Task.Run(() => Read(path));

    /// <summary>Registers a read bundle; null when it is null or a bundle of its name is already loaded.</summary>
    public static AssetBundle? Register(AssetBundle? bundle)
    {
        if (bundle is null || !Loaded.TryAdd(bundle.Name, bundle))
        {
            return null;
        }

        return bundle;
    }

    public IReadOnlyCollection<string> GetAllAssetNames() => files.Keys;

    public bool Contains(string name) => files.ContainsKey(name);

    public byte[]? LoadBytes(string name) => files.GetValueOrDefault(name);

    public string? LoadText(string name) => files.TryGetValue(name, out var bytes) ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Decodes a PNG or JPEG file of the bundle; null when it is missing or not an image.</summary>
    public Texture2D? LoadTexture(string name) => files.TryGetValue(name, out var bytes) ? Texture2D.Decode(bytes, Path.GetFileNameWithoutExtension(name), Name + "/" + name) : null;

    public void Unload()
    {
        if (IsLoaded)
        {
            Loaded.Remove(Name);
        }
    }

    internal static void UnloadAll() => Loaded.Clear();

    private static AssetBundle? Read(string path)
    {
        try
        {
            return Directory.Exists(path) ? ReadFolder(path) : ReadZip(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidJsonFormatException)
        {
            Log.WarningFormat("Asset bundle '{0}' cannot be read: {1}", path, e.Message);
            return null;
        }
    }

    private static AssetBundle? ReadZip(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var zip = ZipFile.OpenRead(path);
        return Build(name => zip.GetEntry(name) is { } entry ? ReadEntry(entry) : null);
    }

    private static AssetBundle? ReadFolder(string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)) + Path.DirectorySeparatorChar;
        return Build(name =>
        {
            var full = Path.GetFullPath(Path.Combine(root, name));
            return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? File.ReadAllBytes(full) : null;
        });
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static AssetBundle? Build(Func<string, byte[]?> read)
    {
        var manifestBytes = read(AssetBundleManifest.FileName);
        var manifest = manifestBytes is null ? null : Json.DeserializeFromString<AssetBundleManifest>(System.Text.Encoding.UTF8.GetString(manifestBytes));
        if (manifest is null || manifest.name.Length == 0)
        {
            return null;
        }

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in manifest.files)
        {
            if (name.Length == 0 || Path.IsPathRooted(name) || name.Split('/', '\\').Contains(".."))
            {
                continue;
            }

            if (read(name) is { } bytes)
            {
                files[name] = bytes;
            }
        }

        return new AssetBundle(manifest.name, files);
    }
}
