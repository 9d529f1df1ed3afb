/*
 * Turns a path and a TargetDirectory value into a full path and reads, writes, moves or deletes
 * there. Operations that change something first refuse the streaming assets folder, then resolve
 * the path with TryGetPath; writes and moves also have EnsureParent create the destination folder.
 * The I/O call then runs inside Quietly, where IsQuiet picks the exceptions to swallow, while the
 * asynchronous write applies the same filter itself so that it can log. Text methods only convert
 * to or from UTF-8 and leave the rest to the binary ones. The base folders are the values cached
 * in Application, so these must be right before the first call.
 */
using System.Text;
using Engine.Storage;

namespace Velmora.Utility;

/// <summary>
/// Files relative to one of the base folders. Expected I/O failures (missing file or folder, access
/// denied, sharing violation, disk full) end an operation quietly and reads give null; any other I/O
/// error reaches the caller. Usable from any thread. Relative paths cannot leave their base folder.
/// </summary>
public static class FileUtility
{
    /// <summary>
    /// Failure codes in the form GetHResultFromErrorCode builds, with the error code in the low 16
    /// bits: 0x80070020 carries code 32. IsQuiet compares them with the HResult of an IOException,
    /// so adding one here silences that failure for reads, writes, moves and deletes alike.
    /// </summary>
    private static readonly int[] QuietHResults =
    [
        unchecked((int)0x80070000), unchecked((int)0x80070005), unchecked((int)0x8007000E),
        unchecked((int)0x80070020), unchecked((int)0x80070027), unchecked((int)0x80070070),
    ];

    /// <exception cref="ArgumentOutOfRangeException">An undefined <paramref name="targetDirectory"/>.</exception>
    public static string GetGlobalPathToFile(string path, TargetDirectory targetDirectory) => targetDirectory switch
    {
        TargetDirectory.Global => path,
        TargetDirectory.DataPath => Path.Combine(Application.DataPath, path),
        TargetDirectory.PersistentDataPath => Path.Combine(Application.PersistentDataPath, path),
        TargetDirectory.Cache => Path.Combine(Application.TemporaryCachePath, path),
        TargetDirectory.StreamingAssets => Path.Combine(Application.StreamingAssetsPath, path),
        _ => throw new ArgumentOutOfRangeException(nameof(targetDirectory), targetDirectory, null),
    };

    public static bool FileExists(string path, TargetDirectory targetDirectory) =>
        TryGetPath(path, targetDirectory, out var full) && File.Exists(full);

    public static bool DirectoryExists(string path, TargetDirectory targetDirectory) =>
        TryGetPath(path, targetDirectory, out var full) && Directory.Exists(full);

    public static byte[]? ReadBinaryFile(string path, TargetDirectory targetDirectory)
    {
        if (!TryGetPath(path, targetDirectory, out var full) || !File.Exists(full))
        {
            return null;
        }

        // The file can vanish or be locked after the existence check, so the read still needs the
        // filter and may give null.
        return Quietly(() => File.ReadAllBytes(full));
    }

    public static string? ReadTextFile(string path, TargetDirectory targetDirectory)
    {
        var bytes = ReadBinaryFile(path, targetDirectory);
        // GetString keeps a byte order mark as a character, so it is trimmed here; otherwise a
        // parser would meet it before the first real character. Malformed bytes become replacement
        // characters instead of raising an exception.
        return bytes is null ? null : new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>
    /// Nothing tells the caller whether the write happened: a refused path, an uncreatable folder
    /// and a quiet failure all simply return.
    /// </summary>
    public static void WriteBinaryFile(string path, byte[] bytes, TargetDirectory targetDirectory)
    {
        if (RefuseStreamingAssets(targetDirectory, "You can't write to Streaming assets in runtime!") || !TryGetPath(path, targetDirectory, out var full) || !EnsureParent(full))
        {
            return;
        }

        Quietly(() =>
        {
            AtomicFile.WriteAllBytes(full, bytes);
            return true;
        });
    }

    public static void WriteTextFile(string path, string text, TargetDirectory targetDirectory) =>
        WriteBinaryFile(path, Encoding.UTF8.GetBytes(text ?? string.Empty), targetDirectory);

    /// <summary>
    /// Writes on a worker thread, whole or not at all; <paramref name="callback"/> runs on the thread that
    /// completes the write. A failed write or a failing callback is logged, never thrown at the caller.
    /// </summary>
    public static async Task WriteBinaryFileAsync(string path, byte[] bytes, TargetDirectory targetDirectory, Action? callback)
    {
        // These checks, including the creation of the parent folder, run on the calling thread
        // before the first await. When one of them stops the write, the callback does not run.
        if (RefuseStreamingAssets(targetDirectory, "You can't write to Streaming assets in runtime!") || !TryGetPath(path, targetDirectory, out var full) || !EnsureParent(full))
        {
            return;
        }

        try
        {
            // The array is passed on without a copy, so the caller must leave it unchanged until
            // the task completes.
            await Task.Run(() => AtomicFile.WriteAllBytes(full, bytes)).ConfigureAwait(false);
        }
        catch (Exception e) when (IsQuiet(e))
        {
            Log.WarningFormat("Could not write file {0}: {1}", full, e.Message);
            return;
        }

        try
        {
            // The callback has its own try block, so its failure is not reported as a failed
            // write; the file is already written by then.
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("The callback after writing {0} failed: {1}", full, e.Message);
        }
    }

    public static Task WriteTextFileAsync(string path, string text, TargetDirectory targetDirectory, Action? callback) =>
        WriteBinaryFileAsync(path, Encoding.UTF8.GetBytes(text ?? string.Empty), targetDirectory, callback);

    public static void CreateDirectory(string path, TargetDirectory targetDirectory)
    {
        if (RefuseStreamingAssets(targetDirectory, "You can't modify Streaming Assets in runtime!") || !TryGetPath(path, targetDirectory, out var full))
        {
            return;
        }

        // An existing folder counts as success, and missing parent levels are created along with
        // it.
        Quietly(() => Directory.CreateDirectory(full));
    }

    public static void DeleteFile(string path, TargetDirectory targetDirectory)
    {
        if (RefuseStreamingAssets(targetDirectory, "You can't modify Streaming Assets in runtime!") || !TryGetPath(path, targetDirectory, out var full) || !File.Exists(full))
        {
            return;
        }

        Quietly(() =>
        {
            File.Delete(full);
            return true;
        });
    }

    public static void DeleteDirectory(string path, TargetDirectory targetDirectory)
    {
        if (RefuseStreamingAssets(targetDirectory, "You can't modify Streaming Assets in runtime!") || !TryGetPath(path, targetDirectory, out var full) || !Directory.Exists(full))
        {
            return;
        }

        Quietly(() =>
        {
            // Contents go with the folder, and a failure midway can leave part of them already
            // deleted.
            Directory.Delete(full, recursive: true);
            return true;
        });
    }

    /// <summary>Moves a file within one base folder; refuses an occupied destination.</summary>
    public static void MoveFile(string source, string destination, TargetDirectory targetDirectory)
    {
        // Both ends are resolved against the same base folder, and a missing source ends the call
        // before any destination folder is created.
        if (RefuseStreamingAssets(targetDirectory, "You can't modify Streaming Assets in runtime!")
            || !TryGetPath(source, targetDirectory, out var from) || !TryGetPath(destination, targetDirectory, out var to) || !File.Exists(from))
        {
            return;
        }

        if (File.Exists(to))
        {
            Log.Error("Cannot move file to the occupied path.");
            return;
        }

        if (!EnsureParent(to))
        {
            return;
        }

        Quietly(() =>
        {
            // Without the overwrite argument File.Move throws when the destination exists, so a
            // file that appears after the check above is not replaced.
            File.Move(from, to);
            return true;
        });
    }

    /// <summary>Joins the parts with "/", adding none after a part that already ends with one.</summary>
    public static string CombinePath(params string[] parts)
    {
        var builder = new StringBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            builder.Append(parts[i]);
            // Only the end of a part is examined: "a/", "b", "c" gives "a/b/c", while "a", "/b"
            // gives "a//b". The last part gets no separator.
            if (i < parts.Length - 1 && !parts[i].EndsWith('/'))
            {
                builder.Append('/');
            }
        }

        return builder.ToString();
    }

    public static string FixPathFileProtocol(string path) => path.Contains("://", StringComparison.Ordinal) ? path : "file://" + path;

    public static int GetHResultFromErrorCode(int errorCode) => errorCode | unchecked((int)0x80070000);

    /// <summary>
    /// Exclusive or undoes GetHResultFromErrorCode only for values that carry the 0x80070000 bits:
    /// 0x80070020 gives 32, but a plain 32 would have those bits set instead.
    /// </summary>
    public static int GetErrorCodeFromHresult(int hresult) => hresult ^ unchecked((int)0x80070000);

    /// <summary>
    /// Every operation that touches the disk gets its full path here. Global paths are returned as
    /// given, without a check, and an undefined folder value throws outside Quietly, so it is not
    /// silenced.
    /// </summary>
    private static bool TryGetPath(string path, TargetDirectory targetDirectory, out string full)
    {
        full = GetGlobalPathToFile(path, targetDirectory);
        if (targetDirectory == TargetDirectory.Global)
        {
            return true;
        }

        // Both paths are made absolute with ".." folded before they are compared, because the
        // combined text of "a/../../x" still begins with the base folder.
        var root = Path.GetFullPath(GetGlobalPathToFile(string.Empty, targetDirectory));
        var resolved = Path.GetFullPath(full);
        if (resolved.StartsWith(Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
        {
            return true;
        }

        Log.ErrorFormat("The path '{0}' leaves its base folder and is refused.", path);
        return false;
    }

    private static bool RefuseStreamingAssets(TargetDirectory targetDirectory, string message)
    {
        if (targetDirectory != TargetDirectory.StreamingAssets)
        {
            return false;
        }

        Log.Error(message);
        return true;
    }

    private static bool EnsureParent(string full)
    {
        var parent = Path.GetDirectoryName(full);
        // A root has no parent, and a bare Global name such as "save.bin" gives an empty one, so
        // both are refused.
        if (string.IsNullOrEmpty(parent))
        {
            Log.Error("Can't get parent directory of target path " + full);
            return false;
        }

        // CreateDirectory returns an object even for an existing folder, so null can only mean a
        // quiet failure, and the caller then gives up.
        return Quietly(() => Directory.CreateDirectory(parent)) is not null;
    }

    /// <summary>
    /// A quiet failure yields the default of T: null for reads and folder creation, false for the
    /// lambdas that return true merely to have a result.
    /// </summary>
    private static T? Quietly<T>(Func<T> operation)
    {
        try
        {
            return operation();
        }
        catch (Exception e) when (IsQuiet(e))
        {
            return default;
        }
    }

    /// <summary>
    /// UnauthorizedAccessException is not an IOException, so it has to be named. The message test
    /// catches a full disk on systems that report it by text instead of one of the listed codes.
    /// </summary>
    private static bool IsQuiet(Exception e) =>
        e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException
        || (e is IOException && (QuietHResults.Contains(e.HResult) || e.Message.Contains("No space left on device", StringComparison.Ordinal)));
}
