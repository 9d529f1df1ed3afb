/*
 * Writes a two-project program to a scratch folder, builds it twice through DotnetCommand and
 * inspects the output after each build. The first build must yield ReadyToRun images that run;
 * during the second a file watcher records what is touched, and no .dll may be among it. A marker
 * file written last tells the test when the watcher has caught up.
 */
using System.Collections.Concurrent;
using System.Reflection.PortableExecutable;
using Engine.Tests.Fixtures;

namespace Tolvane.Tests.Build;

/// <summary>
/// Builds a small program with a library of its own for release, as the game is built, and watches its output
/// folder: a game may be starting from there while someone builds again.
/// </summary>
public sealed class ReadyToRunBuildTests
{
    private const string Marker = "watched.marker";

    [Fact]
    public void The_output_holds_precompiled_images_and_a_build_with_nothing_changed_writes_none_of_them()
    {
        var root = Path.Combine(DotnetCommand.RepositoryRoot, "tests", "Tolvane.Tests", "obj", "ready-to-run-check");
        if (Directory.Exists(root))
        {
            // Leftovers of an earlier run would make the first build an incremental one.
            Directory.Delete(root, recursive: true);
        }

        var program = Path.Combine(root, "Program");
        WriteProjects(root, program);
        var output = Path.Combine(program, "bin", "Release", "net10.0");

        var first = DotnetCommand.Run(program, "build", "-c", "Release", "-nologo");
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.True(IsPrecompiled(Path.Combine(output, "Program.dll")), "the program in the output is not precompiled");
        Assert.True(IsPrecompiled(Path.Combine(output, "Library.dll")), "the library in the output is not precompiled");
        // The exit code 7 travels from Shelf.Rows in the library through the program's return
        // value, so both images have to load and run.
        Assert.Equal(7, DotnetCommand.Run(output, Path.Combine(output, "Program.dll")).ExitCode);

        // The watcher raises its events on other threads than the test's, hence the concurrent
        // queue and the wait handle.
        var written = new ConcurrentQueue<string>();
        var markerSeen = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(output) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size };
        void Seen(object sender, FileSystemEventArgs e)
        {
            if (e.Name == Marker)
            {
                markerSeen.Set();
            }
            else
            {
                written.Enqueue($"{e.ChangeType} {e.Name}");
            }
        }

        watcher.Changed += Seen;
        watcher.Created += Seen;
        watcher.Deleted += Seen;
        watcher.Renamed += Seen;
        // Switched on only after the first build and the program's run, so that their file
        // activity is not recorded.
        watcher.EnableRaisingEvents = true;

        var second = DotnetCommand.Run(program, "build", "-c", "Release", "-nologo");
        Assert.True(second.ExitCode == 0, second.Output);

        // The folder's events come in order: once the marker's has come, every write of the build has too.
        File.WriteAllText(Path.Combine(output, Marker), string.Empty);
        Assert.True(markerSeen.Wait(TimeSpan.FromMinutes(1)), "the watcher never saw the marker");
        Assert.DoesNotContain(written, e => e.EndsWith(".dll", StringComparison.Ordinal));
    }

    private static void WriteProjects(string root, string program)
    {
        var library = Path.Combine(root, "Library");
        Directory.CreateDirectory(library);
        Directory.CreateDirectory(program);
        // The project names no target framework, so the net10.0 in the output path has to come
        // from outside it. The folder lies inside the repository, where MSBuild picks up shared
        // settings from parent folders.
        File.WriteAllText(Path.Combine(library, "Library.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\" />");
        File.WriteAllText(Path.Combine(library, "Shelf.cs"), "namespace Library;\n\n/// <summary>A shelf.</summary>\npublic static class Shelf\n{\n    /// <summary>Its rows.</summary>\n    public static int Rows() => 7;\n}\n");
        var targets = Path.Combine(DotnetCommand.RepositoryRoot, "src", "Tolvane", "ReadyToRun.targets");
        // Imports the game's own targets file by its full path, so the test exercises the real
        // build rules. Only the program imports it, yet the library's image is checked too.
        File.WriteAllText(Path.Combine(program, "Program.csproj"), $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup>
                <OutputType>Exe</OutputType>
              </PropertyGroup>
              <ItemGroup>
                <ProjectReference Include="../Library/Library.csproj" />
              </ItemGroup>
              <Import Project="{targets}" />
            </Project>
            """);
        File.WriteAllText(Path.Combine(program, "Program.cs"), "return Library.Shelf.Rows();\n");
    }

    /// <summary>True when the file is a ReadyToRun image: its managed header points at native code.</summary>
    private static bool IsPrecompiled(string path)
    {
        // The reader owns the stream and closes it when disposed.
        using var reader = new PEReader(File.OpenRead(path));
        // A file without a managed header fails the pattern and gives false, as does a plain IL
        // assembly, whose native header directory has size 0.
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }
}
