/*
 * Starts a headless host, steps it once and disposes it, then checks that the data folder was made
 * and the temporary cache folder was not.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Hosting;

public sealed class HostFoldersTests
{
    [Fact]
    public void A_start_that_keeps_nothing_temporary_makes_no_temporary_cache_folder()
    {
        using var folder = new TempFolder();
        var previous = Application.TemporaryCachePath;
        Application.TemporaryCachePath = Path.Combine(folder.Path, "Game");
        try
        {
            using (var host = new HeadlessHost(dataDirectory: Path.Combine(folder.Path, "data")))
            {
                host.Step();
            }

            Assert.False(Directory.Exists(Application.TemporaryCachePath));
            Assert.True(Directory.Exists(Path.Combine(folder.Path, "data")));
        }
        finally
        {
            // The path is static, so without this later tests would point into a folder that is
            // deleted here.
            Application.TemporaryCachePath = previous;
        }
    }
}
