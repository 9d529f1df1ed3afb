namespace Velmora.TesterGUI;

/// <summary>
/// Deletes the game's own data folder for the page "Cleanup". A folder that holds the user's files
/// (the file-system root, the home, documents or desktop folder, one of their parents, or the folder of
/// the program) is refused, so a data folder moved to a wrong place cannot take the user's files with it.
/// </summary>
internal static class PersistentDataCleaner
{
    /// <summary>Why <paramref name="path"/> must not be deleted, or null when it may.</summary>
    public static string? Refusal(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "the data folder path is empty";
        }

        string full;
        try
        {
            full = Normalized(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "the data folder path is not valid (" + e.Message + ")";
        }

        if (Path.GetPathRoot(full) is { } root && Same(full, Normalized(root)))
        {
            return "it is the root of the file system";
        }

        foreach (var (name, folder) in ProtectedFolders())
        {
            if (folder.Length > 0 && (Same(full, folder) || IsInside(folder, full)))
            {
                return Same(full, folder) ? "it is the " + name + " folder" : "it holds the " + name + " folder";
            }
        }

        return null;
    }

    /// <summary>Deletes the folder with everything in it; the text says what happened.</summary>
    public static string Delete(string path)
    {
        if (Refusal(path) is { } refusal)
        {
            return "Refused to delete " + path + ": " + refusal + ".";
        }

        try
        {
            if (!Directory.Exists(path))
            {
                return "Nothing to delete: " + path + " does not exist.";
            }

            Directory.Delete(path, recursive: true);
            return "Deleted " + path + " with everything in it.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Could not delete " + path + ": " + e.Message;
        }
    }

    private static IEnumerable<(string Name, string Folder)> ProtectedFolders()
    {
        yield return ("home", Special(Environment.SpecialFolder.UserProfile));
        yield return ("documents", Special(Environment.SpecialFolder.MyDocuments));
        yield return ("desktop", Special(Environment.SpecialFolder.DesktopDirectory));
        yield return ("program", Normalized(AppContext.BaseDirectory));
        yield return ("working", Normalized(Environment.CurrentDirectory));
    }

    private static string Special(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return path.Length == 0 ? string.Empty : Normalized(path);
    }

    private static string Normalized(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private static bool Same(string a, string b) => string.Equals(a, b, Comparison);

    /// <summary>True when <paramref name="inner"/> lies below <paramref name="outer"/>.</summary>
    private static bool IsInside(string inner, string outer)
    {
        var prefix = outer.EndsWith(Path.DirectorySeparatorChar) ? outer : outer + Path.DirectorySeparatorChar;
        return inner.StartsWith(prefix, Comparison);
    }

    private static StringComparison Comparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
}
