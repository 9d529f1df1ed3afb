namespace Velmora.Tests.Fixtures;

/// <summary>
/// Makes the PATH one temporary folder holding only the video tools a test puts there: the system's tool behind
/// a small shell script, or a script of the test's own. Every script counts its runs. The scripts run with the
/// system's PATH, so they can call what they need. Disposing restores the PATH and deletes the folder. The tests of
/// this assembly run one at a time, so no other test sees the changed PATH.
/// </summary>
public sealed class FakeVideoTools : IDisposable
{
    private const string SystemPath = "/usr/local/bin:/usr/bin:/bin";

    private readonly string? previousPath = Environment.GetEnvironmentVariable("PATH");

    public FakeVideoTools()
    {
        Directory.CreateDirectory(Folder);
        Environment.SetEnvironmentVariable("PATH", Folder);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tolvane-tools-" + Guid.NewGuid().ToString("N"));

    /// <summary>Puts the system's <paramref name="tool"/> (ffmpeg, ffprobe) on the PATH.</summary>
    public FakeVideoTools WithSystem(string tool) => WithScript(tool, $"exec {tool} \"$@\"");

    /// <summary>Puts a <c>/bin/sh</c> script named <paramref name="tool"/> on the PATH; "$DIR" in it is <see cref="Folder"/>.</summary>
    public FakeVideoTools WithScript(string tool, string body)
    {
        var script = Path.Combine(Folder, tool);
        File.WriteAllText(script, $"#!/bin/sh\nPATH={SystemPath}\nDIR='{Folder}'\necho run >> \"$DIR/{tool}.runs\"\n{body}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return this;
    }

    /// <summary>How many times the tool was started.</summary>
    public int Runs(string tool)
    {
        var runs = Path.Combine(Folder, tool + ".runs");
        return File.Exists(runs) ? File.ReadAllLines(runs).Length : 0;
    }

    public string FilePath(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", previousPath);
        Directory.Delete(Folder, recursive: true);
    }
}
