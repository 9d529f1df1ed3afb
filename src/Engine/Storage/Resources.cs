using Engine.Runtime;

namespace Engine.Storage;

/// <summary>
/// Packaged resources by path without extension ("Core/config" finds "Core/config.json"), read from
/// the resources folder copied beside the executable. A missing resource gives null; an empty one "".
/// </summary>
public static class Resources
{
    public static string? LoadText(string path)
    {
        var file = Find(path);
        return file is null ? null : File.ReadAllText(file);
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        return file is null ? null : File.ReadAllBytes(file);
    }

    public static bool Exists(string path) => Find(path) is not null;

    /// <summary>The file behind a resource path, or null. Paths that leave the resources folder find nothing.</summary>
    public static string? Find(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.ResourcesPath)) + Path.DirectorySeparatorChar;
        var relative = path.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return null;
        }

        var name = Path.GetFileName(full);
        return Directory.EnumerateFiles(folder, name + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
