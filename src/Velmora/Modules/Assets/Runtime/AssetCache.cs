using Velmora.Serialization.Json;

namespace Velmora.Assets;

/// <summary>
/// Files of the cache by their base path (relative to the persistent data folder, without extension):
/// the sidecar sits at base + ".meta", the file at base + the sidecar's extension. Every write, move
/// and delete goes through <see cref="AssetCachePaths.Full"/>; a delete also through
/// <see cref="AssetCachePaths.IsRealPathInCache"/>. Main thread.
/// </summary>
internal static class AssetCache
{
    /// <summary>The sidecar, or null when it is missing or cannot be read.</summary>
    public static AssetMetadata? ReadMetadata(string basePath)
    {
        var full = AssetCachePaths.Full(basePath + AssetCachePaths.MetaExtension);
        if (full is null || !File.Exists(full))
        {
            return null;
        }

        var meta = Json.DeserializeFromString<AssetMetadata>(File.ReadAllText(full));
        if (meta is not null)
        {
            meta.fileExtension = AssetCachePaths.SafeExtension(meta.fileExtension);
        }

        return meta;
    }

    /// <summary>Reads the sidecar, logging an unreadable one; null when absent.</summary>
    public static AssetMetadata? TryReadMetadata(string basePath)
    {
        try
        {
            return ReadMetadata(basePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidJsonFormatException)
        {
            Log.WarningFormat("Checking version of file {0}, but it does not exist!", basePath);
            return null;
        }
    }

    /// <summary>Both the file and its sidecar exist.</summary>
    public static bool IsCached(string basePath, out AssetMetadata? meta)
    {
        meta = TryReadMetadata(basePath);
        return meta is not null && AssetCachePaths.Full(basePath + meta.fileExtension) is { } file && File.Exists(file);
    }

    /// <summary>Cached at <paramref name="requiredVersion"/> or newer; a newer one is logged.</summary>
    public static bool IsUpToDate(string basePath, uint requiredVersion)
    {
        if (!IsCached(basePath, out var meta) || meta!.fileVersion < requiredVersion)
        {
            return false;
        }

        if (meta.fileVersion > requiredVersion)
        {
            Log.WarningFormat("Cached resource '{0}' version is higher than required. It can cause unexpected error in future updates.", basePath);
        }

        return true;
    }

    /// <summary>The cached file's relative path with its extension (whether or not it exists).</summary>
    public static string FilePath(string basePath) => basePath + (TryReadMetadata(basePath)?.fileExtension ?? string.Empty);

    /// <summary>Moves a cached file and its sidecar to another base path; both must exist.</summary>
    public static bool Move(string fromBase, string toBase)
    {
        if (!IsCached(fromBase, out var meta))
        {
            return false;
        }

        var fromFile = AssetCachePaths.Full(fromBase + meta!.fileExtension);
        var fromMeta = AssetCachePaths.Full(fromBase + AssetCachePaths.MetaExtension);
        var toFile = AssetCachePaths.Full(toBase + meta.fileExtension);
        var toMeta = AssetCachePaths.Full(toBase + AssetCachePaths.MetaExtension);
        if (fromFile is null || fromMeta is null || toFile is null || toMeta is null)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(toFile)!);
            File.Move(fromFile, toFile, overwrite: true);
            File.Move(fromMeta, toMeta, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Could not move cached file '{0}' to '{1}': {2}", fromBase, toBase, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Deletes the sidecar (beside the full name, else beside the base) and then the file; with
    /// <paramref name="removeEmptyFolders"/>, then every empty folder above it up to the cache root.
    /// </summary>
    public static void Delete(string filePath, string basePath, bool removeEmptyFolders)
    {
        var besideFull = AssetCachePaths.Full(filePath + AssetCachePaths.MetaExtension);
        var sidecar = besideFull is not null && File.Exists(besideFull) ? besideFull : AssetCachePaths.Full(basePath + AssetCachePaths.MetaExtension);
        DeleteQuietly(sidecar);
        DeleteQuietly(AssetCachePaths.Full(filePath));
        if (removeEmptyFolders)
        {
            RemoveEmptyFolders(filePath);
        }
    }

    /// <summary>Marks a file as read now: some file systems never update the access time by themselves.</summary>
    public static void Touch(string fullPath)
    {
        try
        {
            File.SetLastAccessTimeUtc(fullPath, Engine.Runtime.WallClock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The retention then goes by the file system's own time.
        }
    }

    // Only a regular file reached without a link is deleted: a link planted in the cache never leads the
    // deletion outside it.
    private static void DeleteQuietly(string? full)
    {
        if (full is null || !File.Exists(full))
        {
            return;
        }

        if (!AssetCachePaths.IsRealPathInCache(full))
        {
            Log.WarningFormat("Cached file '{0}' is not deleted: it is a link or lies behind one.", full);
            return;
        }

        try
        {
            File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Error while deleting file '{0}', because of IO Exception: {1} {2} Please report if this issue persists.", full, e.HResult, e.Message);
        }
    }

    private static void RemoveEmptyFolders(string relativePath)
    {
        var segments = relativePath.Split('/');
        for (var depth = segments.Length - 1; depth > 1; depth--)
        {
            var folder = AssetCachePaths.Full(string.Join('/', segments[..depth]));
            try
            {
                if (folder is null || !Directory.Exists(folder) || !AssetCachePaths.IsRealPathInCache(folder) || Directory.EnumerateFileSystemEntries(folder).Any())
                {
                    return;
                }

                Directory.Delete(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }
        }
    }
}
