/*
 * Checks the border between the game and the layers beneath it: the game supplies its names and
 * the digest of its configuration, and the engine, platform and SDK sources contain no mention of
 * it. The first test reads values that GameSetup applied when the test assembly was loaded, and
 * the second searches the source tree on disk.
 */
using Engine.Localization;
using Engine.Runtime;
using Velmora.Config;

namespace Tolvane.Tests.Identity;

public sealed class GameIdentityTests
{
    [Fact]
    public void The_game_hands_its_names_and_its_configuration_digest_to_the_layers_below()
    {
        Assert.Equal("Tolvane", Application.ProductName);
        Assert.Equal("TOLVANE_DATA_DIR", Application.DataDirectoryVariable);
        Assert.Equal("TolvaneLocalization", LocalizationSettings.DefaultTable);

        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Core", "config.json"));
        // A digest must have been handed over, and the config.json in the output folder must match
        // it, so editing that file without updating the digest fails here.
        Assert.NotNull(ConfigTools.GetConfigHash());
        Assert.True(ConfigTools.ValidateHash(shipped));
    }

    /// <summary>The engine, the platform stand-ins and the SDK name nothing of the game.</summary>
    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Platform")]
    [InlineData("src/Velmora")]
    public void A_layer_below_the_game_never_names_it(string folder)
    {
        var root = Path.Combine(RepositoryRoot(), folder);
        // Code and build files are searched without regard to case, so TOLVANE_DATA_DIR would
        // count too. The bin and obj folders are skipped because generated files there may contain
        // the repository's path.
        var naming = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".cs", StringComparison.Ordinal) || p.EndsWith(".csproj", StringComparison.Ordinal) || p.EndsWith(".targets", StringComparison.Ordinal))
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(p => File.ReadAllText(p).Contains("Tolvane", StringComparison.OrdinalIgnoreCase))
            .Select(p => Path.GetRelativePath(root, p));

        Assert.Empty(naming);
    }

    /// <summary>
    /// Climbs from the test output folder to the first folder holding Tolvane.sln. The parent of a
    /// drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tolvane.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("Tolvane.sln not found above the test folder.");
    }
}
