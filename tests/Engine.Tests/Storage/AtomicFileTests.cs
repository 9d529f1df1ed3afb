/*
 * Checks that AtomicFile.WriteAllText leaves one whole text at the target, both with competing
 * writers and with something already lying at the path plus ".tmp".
 */
using Engine.Storage;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Writers_on_several_threads_each_replace_the_whole_file_and_leave_no_temporary_files()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "cloud.json");
        // Each text repeats a single letter 20,000 times, so a mixed or cut-off file would equal
        // none of them.
        var texts = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 20_000)).ToArray();

        Parallel.For(0, 8, i =>
        {
            for (var n = 0; n < 40; n++)
            {
                AtomicFile.WriteAllText(path, texts[i]);
            }
        });

        // Which of the 320 writes lands last is not fixed, so any one of the eight texts is
        // accepted.
        Assert.Contains(File.ReadAllText(path), texts);
        Assert.Equal(["cloud.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("link to a file outside")]
    [InlineData("dangling link")]
    [InlineData("file left by a killed write")]
    public void Whatever_lies_at_the_temporary_name_is_replaced_never_written_through(string planted)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "prefs.json");
        var outside = Path.Combine(folder.Path, "outside.txt");
        switch (planted)
        {
            case "link to a file outside":
                File.WriteAllText(outside, "not ours");
                File.CreateSymbolicLink(path + ".tmp", outside);
                break;
            case "dangling link":
                // The link's target does not exist here, so writing through the link would create
                // it.
                File.CreateSymbolicLink(path + ".tmp", outside);
                break;
            default:
                File.WriteAllText(path + ".tmp", "{\"half\":");
                break;
        }

        AtomicFile.WriteAllText(path, "{}");

        // Guards against the planted link itself ending up at the target path.
        Assert.Equal(FileKind.Regular, PlainFile.KindOf(path));
        Assert.Equal("{}", File.ReadAllText(path));
        // Null stands for a file that does not exist, as expected in the two rows that never
        // create it.
        Assert.Equal(planted == "link to a file outside" ? "not ours" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        Assert.Equal(FileKind.Missing, PlainFile.KindOf(path + ".tmp"));
    }
}
