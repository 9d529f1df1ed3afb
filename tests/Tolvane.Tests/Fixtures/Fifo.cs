using System.Diagnostics;

namespace Tolvane.Tests.Fixtures;

/// <summary>Named pipes made with mkfifo: a reader that opens one blocks until a writer comes.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
