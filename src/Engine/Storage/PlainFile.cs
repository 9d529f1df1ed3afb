using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Files the application writes and reads in its folders, kept to regular files of its own: a write never goes
/// through a link or into a device or a FIFO, and a read takes only a regular file of a bounded size, so a link to
/// /dev/zero or a FIFO planted at the name reads as no file instead of filling memory or blocking.
/// </summary>
public static partial class PlainFile
{
    private const int CurrentFolder = -100;
    private const int DoNotFollow = 0x100;
    private const uint TypeOnly = 0x1;
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int NotImplemented = 38;

    /// <summary>What <paramref name="path"/> names, without following a link at its last part.</summary>
    public static FileKind KindOf(string path) => OperatingSystem.IsLinux() ? LinuxKindOf(path) : AttributeKindOf(path);

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>; null when it is missing, a link, a folder, a device or
    /// a FIFO, empty, longer than <paramref name="maxLength"/>, or cannot be read.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxLength)
    {
        if (KindOf(path) != FileKind.Regular)
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length == 0 || stream.Length > maxLength)
            {
                return null;
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A new, empty regular file at <paramref name="path"/>, open for writing. Whatever was at the name (a file left
    /// by an earlier write, a link) is removed, never followed; a link planted there in between makes this fail.
    /// </summary>
    /// <exception cref="IOException">A folder is at the name, or the file cannot be made.</exception>
    public static FileStream Create(string path, bool useAsync = false)
    {
        if (KindOf(path) is not (FileKind.Missing or FileKind.Folder))
        {
            File.Delete(path);
        }

        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 4096, useAsync);
    }

    /// <summary>Adds <paramref name="text"/> (UTF-8) at the end of the regular file at <paramref name="path"/>, made when missing.</summary>
    /// <exception cref="IOException">Something other than a regular file is at the name, or the write failed.</exception>
    public static void AppendAllText(string path, string text)
    {
        var kind = KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new IOException($"'{path}' is not a regular file ({kind}).");
        }

        using var stream = new FileStream(path, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Whether <paramref name="full"/> or a folder between <paramref name="root"/> and it is a link; the root itself may be one.</summary>
    public static bool LeadsThroughLink(string root, string full)
    {
        var current = Path.GetFullPath(root);
        foreach (var segment in Path.GetRelativePath(current, Path.GetFullPath(full)).Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, segment);
            if (new FileInfo(current).LinkTarget is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static unsafe FileKind LinuxKindOf(string path)
    {
        // statx's record has one layout on every architecture: the mode at byte 28.
        var record = stackalloc byte[256];
        if (Statx(CurrentFolder, path, DoNotFollow, TypeOnly, record) != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                NoSuchEntry or NotAFolder => FileKind.Missing,
                NotImplemented => AttributeKindOf(path),
                _ => FileKind.Other,
            };
        }

        return (*(ushort*)(record + 28) & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    private static FileKind AttributeKindOf(string path)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists && !Directory.Exists(path) && entry.LinkTarget is null)
        {
            return FileKind.Missing;
        }

        var attributes = entry.Attributes;
        return attributes.HasFlag(FileAttributes.ReparsePoint) ? FileKind.Link
            : attributes.HasFlag(FileAttributes.Directory) ? FileKind.Folder
            : attributes.HasFlag(FileAttributes.Device) ? FileKind.Other
            : FileKind.Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* record);
}
