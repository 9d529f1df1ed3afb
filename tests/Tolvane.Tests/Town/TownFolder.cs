namespace Tolvane.Tests.Town;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TownFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tolvane-town-" + Guid.NewGuid().ToString("N"));

    public TownFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
