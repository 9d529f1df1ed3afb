/*
 * Checks the SDK's file helpers against a real persistent-data folder and its reflection helpers
 * against small probe types. The file tests first create a headless host, then cache the runtime
 * values, and only then use FileUtility; those that expect refusals read them from a LogCapture,
 * since such calls log an error instead of throwing. The reflection tests need no host and rest on
 * the nested probes, whose former names and inheritance are the test data.
 */
using Engine.Hosting;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.Foundation;

public class FileAndReflectionTests
{
    public interface IProbeService
    {
    }

    /// <summary>
    /// One former name is bare and the other carries an assembly, so lookups of both forms can be
    /// tested.
    /// </summary>
    [FormerlyKnownAs("Old.Names.RenamedProbe", "Older.RenamedProbe, OldAssembly")]
    public sealed class RenamedProbe : IProbeService
    {
    }

    /// <summary>
    /// Present so that the scan has an implementation it must leave out by default.
    /// </summary>
    public abstract class AbstractProbe : IProbeService
    {
    }

    [Fact]
    public void Global_paths_pass_through_and_relative_ones_join_their_base_folder()
    {
        using var host = new HeadlessHost();
        Application.CacheRuntimeValues();
        Assert.Equal("/abs/file", FileUtility.GetGlobalPathToFile("/abs/file", TargetDirectory.Global));
        // The engine class is written in full because the short name Application here means the
        // SDK's own class.
        Assert.Equal(Path.Combine(Engine.Runtime.Application.PersistentDataPath, "a/b.json"), FileUtility.GetGlobalPathToFile("a/b.json", TargetDirectory.PersistentDataPath));
        // 7 is cast to stand for a target outside the enum: it must throw, not fall back to some
        // base folder.
        Assert.Throws<ArgumentOutOfRangeException>(() => FileUtility.GetGlobalPathToFile("x", (TargetDirectory)7));
    }

    [Fact]
    public void Write_read_move_and_delete_under_persistent_data()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        const TargetDirectory persistent = TargetDirectory.PersistentDataPath;

        Assert.Null(FileUtility.ReadTextFile("missing.txt", persistent));
        FileUtility.WriteTextFile("deep/folder/a.txt", "héllo", persistent);
        Assert.Equal("héllo", FileUtility.ReadTextFile("deep/folder/a.txt", persistent));
        FileUtility.WriteTextFile("b.txt", "other", persistent);

        // The target b.txt was written just above, so the move must log an error and leave the
        // source where it was.
        FileUtility.MoveFile("deep/folder/a.txt", "b.txt", persistent);
        Assert.Contains("Cannot move file to the occupied path.", log.Errors);
        Assert.True(FileUtility.FileExists("deep/folder/a.txt", persistent));

        // The folder "moved" does not exist yet, so this also shows that a move creates the
        // target's parent.
        FileUtility.MoveFile("deep/folder/a.txt", "moved/c.txt", persistent);
        Assert.Equal("héllo", FileUtility.ReadTextFile("moved/c.txt", persistent));
        // "deep" still holds the subfolder "folder" after its file moved out, so the deletion has
        // to be recursive.
        FileUtility.DeleteDirectory("deep", persistent);
        Assert.False(FileUtility.DirectoryExists("deep", persistent));
        // Skips the one error expected from the occupied move; a second error from any step fails
        // the test.
        Assert.Empty(log.Errors.Skip(1));
    }

    [Fact]
    public void An_awaited_write_leaves_the_whole_file_and_no_temporary_one_and_a_failing_callback_is_only_logged()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        const TargetDirectory persistent = TargetDirectory.PersistentDataPath;
        // Gives the asynchronous write an existing file to replace.
        FileUtility.WriteTextFile("cache.txt", "old", persistent);

        // Stepping the host lets the write complete; the callback's exception must reach the log
        // and not the awaited task.
        host.StepUntilComplete(FileUtility.WriteTextFileAsync("cache.txt", "new text", persistent, () => throw new InvalidOperationException("listener broke")));

        Assert.Equal("new text", FileUtility.ReadTextFile("cache.txt", persistent));
        // The trailing wildcard would also list a leftover temporary file whose name begins with
        // "cache.txt".
        Assert.Equal(["cache.txt"], Directory.GetFiles(Engine.Runtime.Application.PersistentDataPath, "cache.txt*").Select(Path.GetFileName));
        Assert.Contains(log.Errors, e => e.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Paths_that_leave_their_base_folder_and_writes_to_packaged_assets_are_refused()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Application.CacheRuntimeValues();
        FileUtility.WriteTextFile("../escaped.txt", "x", TargetDirectory.PersistentDataPath);
        Assert.False(File.Exists(Path.Combine(Engine.Runtime.Application.PersistentDataPath, "..", "escaped.txt")));
        FileUtility.WriteTextFile("a.txt", "x", TargetDirectory.StreamingAssets);
        FileUtility.DeleteFile("a.txt", TargetDirectory.StreamingAssets);
        // Compares the whole list, so the three refused calls must log exactly one error each, in
        // call order.
        Assert.Equal(
            ["The path '../escaped.txt' leaves its base folder and is refused.", "You can't write to Streaming assets in runtime!", "You can't modify Streaming Assets in runtime!"],
            log.Errors);
    }

    /// <summary>
    /// A base with or without a trailing slash must give a single separator.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "a/b")]
    [InlineData("a/", "b", "a/b")]
    public void Combine_path(string first, string second, string expected) => Assert.Equal(expected, FileUtility.CombinePath(first, second));

    [Fact]
    public void Types_resolve_by_name_assembly_qualified_name_and_former_names()
    {
        var full = typeof(RenamedProbe).FullName!;
        Assert.Same(typeof(RenamedProbe), ReflectionUtility.GetType(full));
        Assert.Same(typeof(RenamedProbe), ReflectionUtility.GetTypeIncludingFormerNames(typeof(RenamedProbe).AssemblyQualifiedName));
        Assert.Same(typeof(RenamedProbe), ReflectionUtility.GetTypeIncludingFormerNames("Old.Names.RenamedProbe"));
        Assert.Same(typeof(RenamedProbe), ReflectionUtility.GetTypeIncludingFormerNames("Older.RenamedProbe, OldAssembly"));
        // The former name must also be found as an array's element type, with the brackets kept.
        Assert.Same(typeof(RenamedProbe[]), ReflectionUtility.GetTypeIncludingFormerNames("Old.Names.RenamedProbe[]"));
        // Here the outer type is current and only its type argument uses a former name, so the
        // lookup has to reach inside the double brackets.
        Assert.Same(typeof(List<RenamedProbe>), ReflectionUtility.GetTypeIncludingFormerNames("System.Collections.Generic.List`1[[Old.Names.RenamedProbe]], System.Private.CoreLib"));
        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames("No.Such.Type"));
        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames("No.Such.Type, NoSuchAssembly"));
        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames(string.Empty));
    }

    [Fact]
    public void Stripped_names_drop_version_culture_and_key()
    {
        var stripped = ReflectionUtility.GetStrippedTypeName(typeof(RenamedProbe));
        // Only the full name and the simple assembly name remain, in the form "Type, Assembly".
        Assert.Equal(typeof(RenamedProbe).FullName + ", Velmora.Tests", stripped);
    }

    [Fact]
    public void Scan_finds_concrete_implementations_only_unless_asked()
    {
        var concrete = ReflectionUtility.GetInheritingTypes(typeof(IProbeService)).ToList();
        // An exact match: adding another concrete IProbeService to a scanned assembly breaks this
        // line.
        Assert.Equal([typeof(RenamedProbe)], concrete);
        var all = ReflectionUtility.GetInheritingTypes(typeof(IProbeService), includeAbstract: true, includeInterfaces: true).ToList();
        Assert.Contains(typeof(AbstractProbe), all);
        // Even with interfaces included, the type asked about is not listed as its own inheritor.
        Assert.DoesNotContain(typeof(IProbeService), all);
        // A closed generic type must match the open interface definition, so List<int> counts as
        // an IList<>.
        Assert.True(ReflectionUtility.InheritsOrImplements(typeof(List<int>), typeof(IList<>)));
        Assert.DoesNotContain(ReflectionUtility.GetScannedAssemblies(), a => a.GetName().Name!.StartsWith("System", StringComparison.Ordinal));
    }

    [Fact]
    public void Instances_are_created_by_name_and_a_missing_constructor_throws()
    {
        Assert.IsType<RenamedProbe>(ReflectionUtility.CreateInstance("Old.Names.RenamedProbe"));
        Assert.Null(ReflectionUtility.CreateInstance("No.Such.Type"));
        // RenamedProbe has just its implicit parameterless constructor, so the two arguments match
        // none; an unknown type name, by contrast, gives null.
        Assert.Throws<MissingMethodException>(() => ReflectionUtility.CreateInstance(typeof(RenamedProbe), 1, 2));
    }
}
