using System.Text.Json;

namespace Engine.Tests.Fixtures;

/// <summary>A temporary folder of string tables: English, German and Arabic texts for a few keys.</summary>
internal sealed class StringTableFolder : IDisposable
{
    public StringTableFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tolvane-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Write("Strings.en", new() { ["UI_HELLO"] = "Hello", ["UI_PRICE"] = "Price: {X:0.00} $", ["UI_ONLY_EN"] = "English only" });
        Write("Strings.de", new() { ["UI_HELLO"] = "Hallo", ["UI_PRICE"] = "Preis: {X:0.00} $" });
        Write("Strings.ar", new() { ["UI_HELLO"] = "مرحبا", ["UI_PRICE"] = "السعر: {X:0.00} $" });
    }

    public string Path { get; }

    /// <summary>Writes raw text as a table file, e.g. a broken one.</summary>
    public void WriteRaw(string fileName, string text) => File.WriteAllText(System.IO.Path.Combine(Path, fileName), text);

    public void Dispose() => Directory.Delete(Path, recursive: true);

    private void Write(string name, Dictionary<string, string> entries) => WriteRaw(name + ".json", JsonSerializer.Serialize(entries));
}
