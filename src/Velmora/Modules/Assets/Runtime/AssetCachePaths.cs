using System.Text;
using Velmora.Utility;

namespace Velmora.Assets;

/// <summary>
/// Builds every path of the cache from checked parts. Identifiers and server paths come from the
/// configuration, which a remote patch can change, and temporary names come from URLs; so a rooted
/// part, a "." or ".." segment, or a character that a path must not carry is refused, names taken
/// from URLs are reduced to a safe set, and a full path is used only when it lies under the cache.
/// </summary>
public static class AssetCachePaths
{
    public const string BundlesFolder = "AssetBundles";
    public const string TemporaryFolder = "Temp";
    public const string MetaExtension = ".meta";

    private const int MaximumNameLength = 64;

    /// <summary>"AssetBundles/" followed by the parts, or null when a part is refused.</summary>
    public static string? Bundle(params string[] parts) => Join(BundlesFolder, parts);

    /// <summary>"Temp/" + the URL's file name reduced to safe characters + "_" + the URL's hash; without extension.</summary>
    public static string Temporary(string url) => TemporaryFolder + "/" + SafeName(FileNameOf(url)) + "_" + StableHash(url).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A file extension from a sidecar, kept only when it is a dot and up to 8 letters or digits.</summary>
    public static string SafeExtension(string? extension) =>
        extension is { Length: >= 2 and <= 9 } && extension[0] == '.' && extension.Skip(1).All(char.IsAsciiLetterOrDigit) ? extension : string.Empty;

    /// <summary>The absolute path of a cache path, or null when it does not lie under "AssetBundles" or "Temp".</summary>
    public static string? Full(string relativePath)
    {
        var root = Path.GetFullPath(Application.PersistentDataPath);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        return IsUnder(full, Path.Combine(root, BundlesFolder)) || IsUnder(full, Path.Combine(root, TemporaryFolder)) ? full : null;
    }

    /// <summary>
    /// Whether an entry of the cache (or a cache folder itself) is reached without any link: neither it nor a folder between the data
    /// folder and it is a symbolic link, so its real path is this path, under "AssetBundles" or "Temp".
    /// </summary>
    public static bool IsRealPathInCache(string full)
    {
        var root = Path.GetFullPath(Application.PersistentDataPath);
        full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(full));
        if (!IsUnder(full + Path.DirectorySeparatorChar, Path.Combine(root, BundlesFolder)) && !IsUnder(full + Path.DirectorySeparatorChar, Path.Combine(root, TemporaryFolder)))
        {
            return false;
        }

        return !Engine.Storage.PlainFile.LeadsThroughLink(root, full);
    }

    /// <summary>Absolute value of FNV-1a over the text's UTF-16 units: the same on every run and device.</summary>
    public static long StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var unit in text)
        {
            hash = (hash ^ unit) * 16777619u;
        }

        return Math.Abs((long)(int)hash);
    }

    internal static bool IsUnder(string full, string root)
    {
        var prefix = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static string? Join(string folder, string[] parts)
    {
        var path = new StringBuilder(folder);
        foreach (var part in parts)
        {
            if (string.IsNullOrEmpty(part) || Path.IsPathRooted(part) || part.StartsWith('/') || part.StartsWith('\\'))
            {
                return null;
            }

            foreach (var segment in part.Split('/', '\\'))
            {
                if (segment.Length == 0)
                {
                    continue;
                }

                if (segment is "." or ".." || segment.Any(c => char.IsControl(c) || c is ':' or '*' or '?' or '"' or '<' or '>' or '|'))
                {
                    return null;
                }

                path.Append('/').Append(segment);
            }
        }

        var joined = path.ToString();
        return joined.Length > folder.Length && Full(joined) is not null ? joined : null;
    }

    private static string FileNameOf(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static string SafeName(string name)
    {
        var safe = new StringBuilder(Math.Min(name.Length, MaximumNameLength));
        foreach (var c in name.Take(MaximumNameLength))
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        return safe.Length > 0 ? safe.ToString() : "resource";
    }
}
