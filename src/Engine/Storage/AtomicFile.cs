namespace Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot leave half done: a temporary file beside the target, then a rename over it.
/// The temporary file is always made new (<see cref="PlainFile.Create"/>), so a link planted at its name is never
/// written through, and the rename puts a regular file of the application's own at the target, whatever was there.
/// </summary>
public static class AtomicFile
{
    // Writers on other threads (the cloud store, saves) would otherwise collide on the temporary file.
    private static readonly object Gate = new();

    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // One fixed name per target: a write killed half way leaves at most one temporary file, which the next write replaces.
        var temporary = path + ".tmp";
        lock (Gate)
        {
            using (var stream = PlainFile.Create(temporary))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
    }
}
