/*
 * Builds a uniquely named folder under the system's temp path and fills it with text, gzip or raw
 * files for a host to read as its resources. The With methods return the same instance, so calls
 * can be chained before the path is handed over. Dispose the host first, then the folder.
 */
using System.IO.Compression;
using System.Text;

namespace Velmora.Tests.Fixtures;

/// <summary>A temporary packaged-resources folder for a host; deleted on dispose.</summary>
public sealed class ResourceFolder : IDisposable
{
    public ResourceFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Initialised before the constructor body runs, which needs the path to create the folder.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-res-" + Guid.NewGuid().ToString("N"));

    public ResourceFolder WithText(string relativePath, string text)
    {
        var file = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public ResourceFolder WithGzip(string relativePath, string text)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is copied: disposing the gzip stream writes
        // its final block and trailer.
        using (var zip = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            zip.Write(Encoding.UTF8.GetBytes(text));
        }

        return WithBytes(relativePath, buffer.ToArray());
    }

    public ResourceFolder WithBytes(string relativePath, byte[] bytes)
    {
        var file = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
