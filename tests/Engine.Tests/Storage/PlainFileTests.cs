/*
 * Checks how PlainFile classifies, reads and appends to a path, using real entries made on disk.
 * Each test creates a temporary folder, builds the entry named by its case there, then calls
 * PlainFile and compares the result. The two /dev/zero cases need a system that has that device,
 * and the link cases need the right to create symbolic links.
 */
using Engine.Storage;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public class PlainFileTests
{
    /// <summary>
    /// Passed to ReadAllBytes as the longest length it may read, in bytes.
    /// </summary>
    private const long Limit = 1000;

    [Theory]
    [InlineData("regular file", FileKind.Regular, true)]
    [InlineData("empty file", FileKind.Regular, false)]
    [InlineData("longer than the limit", FileKind.Regular, false)]
    [InlineData("link to a regular file", FileKind.Link, false)]
    [InlineData("link to /dev/zero", FileKind.Link, false)]
    [InlineData("device", FileKind.Other, false)]
    [InlineData("folder", FileKind.Folder, false)]
    [InlineData("missing", FileKind.Missing, false)]
    public void Only_a_regular_file_of_a_bounded_length_is_read(string entry, FileKind kind, bool read)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "art.bin");
        // The link case points here and the regular case copies from here, so both concern the
        // same three bytes and differ just in the kind of entry.
        var regular = Path.Combine(folder.Path, "regular.bin");
        File.WriteAllBytes(regular, [1, 2, 3]);
        // "missing" matches no case, so nothing is created at the path.
        switch (entry)
        {
            case "regular file":
                File.Copy(regular, path);
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "longer than the limit":
                using (var sparse = File.Create(path))
                {
                    // Sets a length of 1001, one byte past the limit, without writing that much
                    // data.
                    sparse.SetLength(Limit + 1);
                }

                break;
            case "link to a regular file":
                File.CreateSymbolicLink(path, regular);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "device":
                path = "/dev/zero";
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        Assert.Equal(kind, PlainFile.KindOf(path));
        // A refusal shows as null rather than an exception. The empty file is refused too,
        // although KindOf reports it as Regular.
        Assert.Equal(read ? [1, 2, 3] : null, PlainFile.ReadAllBytes(path, Limit));
    }

    [Theory]
    [InlineData("missing", "line\n")]
    [InlineData("regular file", "old\nline\n")]
    [InlineData("link to a file", null)]
    [InlineData("dangling link", null)]
    public void A_line_is_appended_only_to_a_regular_file_or_a_new_one(string entry, string? expected)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "events.jsonl");
        var outside = Path.Combine(folder.Path, "outside.txt");
        // "missing" matches no case here either, so the append itself has to create the file.
        switch (entry)
        {
            case "regular file":
                File.WriteAllText(path, "old\n");
                break;
            case "link to a file":
                File.WriteAllText(outside, "not ours");
                File.CreateSymbolicLink(path, outside);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, outside);
                break;
        }

        if (expected is null)
        {
            Assert.Throws<IOException>(() => PlainFile.AppendAllText(path, "line\n"));
            // The refused append must leave the link in place, not replace it with a new file.
            Assert.Equal(FileKind.Link, PlainFile.KindOf(path));
            // The link's target must be untouched: the existing file keeps its text, and for the
            // dangling link no file may appear at the target.
            Assert.Equal(entry == "link to a file" ? "not ours" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        }
        else
        {
            PlainFile.AppendAllText(path, "line\n");
            Assert.Equal(expected, File.ReadAllText(path));
        }
    }
}
