/*
 * Checks how Resources finds files by a path relative to a resources folder, and that such a path
 * can't lead out of it. The constructor writes a small tree with files both inside and beside that
 * folder. Each test then points a HeadlessHost at the inner folder and loads through the static
 * Resources class.
 */
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "resources-test-" + Guid.NewGuid().ToString("N"));
    private readonly string root;

    public ResourcesTests()
    {
        root = Path.Combine(folder, "Resources");
        // The sibling's name begins with "Resources", so comparing paths by a bare text prefix
        // would wrongly count it as inside the root.
        Directory.CreateDirectory(Path.Combine(folder, "ResourcesOld"));
        File.WriteAllText(Path.Combine(folder, "ResourcesOld", "secret.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(root, "Core"));
        File.WriteAllText(Path.Combine(root, "Core", "config.json"), "{}");
        File.WriteAllText(Path.Combine(root, "Core", "empty.txt"), string.Empty);
        File.WriteAllBytes(Path.Combine(root, "Core", "compressed_config.bytes"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(folder, "outside.txt"), "secret");
    }

    [Theory]
    [InlineData("Core/config", "{}")]
    [InlineData("Core/config.json", "{}")]
    [InlineData("Core/empty", "")]
    [InlineData("Core/missing", null)]
    [InlineData("../outside", null)] // a path may not leave the resources folder
    [InlineData("../ResourcesOld/secret", null)] // nor reach a folder whose name begins like it
    [InlineData("", null)]
    public void Text_is_found_by_path_without_extension(string path, string? expected)
    {
        using var host = new HeadlessHost(resourcesDirectory: root);

        // An existing file without content must be told apart from a missing or refused path,
        // which gives null.
        Assert.Equal(expected, Resources.LoadText(path));
    }

    [Fact]
    public void Bytes_load_from_a_binary_resource()
    {
        using var host = new HeadlessHost(resourcesDirectory: root);

        Assert.Equal([1, 2, 3], Resources.LoadBytes("Core/compressed_config"));
    }

    /// <summary>
    /// Needs no existence check, because the constructor has already created the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
