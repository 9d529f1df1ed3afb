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
        var texts = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 20_000)).ToArray();

        Parallel.For(0, 8, i =>
        {
            for (var n = 0; n < 40; n++)
            {
                AtomicFile.WriteAllText(path, texts[i]);
            }
        });

        Assert.Contains(File.ReadAllText(path), texts);
        Assert.Equal(["cloud.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
}
