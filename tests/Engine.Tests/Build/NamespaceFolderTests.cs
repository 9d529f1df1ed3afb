using System.Text.RegularExpressions;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Build;

/// <summary>
/// Namespaces follow folders in every source project. The build's own rule checks most files, but it passes over
/// a partial class split across files, so this reads every file itself; a folder whose .editorconfig turns the
/// rule off is left out, as the build leaves it.
/// </summary>
public sealed partial class NamespaceFolderTests
{
    [Theory]
    [InlineData("Engine")]
    [InlineData("Platform")]
    [InlineData("Tolvane")]
    public void Every_file_of_a_source_project_declares_the_namespace_of_its_folder(string project)
    {
        var root = Path.Combine(DotnetCommand.RepositoryRoot, "src", project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            if (folder.Split(Path.DirectorySeparatorChar)[0] is "obj" or "bin" || RuleTurnedOff(root, Path.GetDirectoryName(file)!))
            {
                continue;
            }

            var expected = folder == "." ? project : project + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            if (FileNamespace().Match(File.ReadAllText(file)) is { Success: true } declared && declared.Groups[1].Value != expected)
            {
                wrong.Add($"{Path.GetRelativePath(root, file)}: {declared.Groups[1].Value}, not {expected}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static bool RuleTurnedOff(string root, string folder)
    {
        for (var current = folder; current.Length >= root.Length; current = Path.GetDirectoryName(current)!)
        {
            var config = Path.Combine(current, ".editorconfig");
            if (File.Exists(config) && File.ReadAllText(config).Contains("dotnet_diagnostic.IDE0130.severity = none", StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();
}
