using System.Diagnostics;

namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// Runs the game under Xvfb like <see cref="GameProcess"/>, for runs that play a whole scripted scene: they
/// may take several minutes on a busy machine with a software renderer, so they get a longer limit.
/// </summary>
public static class PatientGameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    public static GameProcess.Result RunUnderXvfb(params string[] gameArgs)
    {
        var info = new ProcessStartInfo(GameProcess.XvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in (string[])["-a", "-s", GameProcess.XvfbScreen, "dotnet", GameProcess.GameDll, .. gameArgs])
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {Timeout.TotalMinutes} minutes:\n{output.GetAwaiter().GetResult()}");
        }

        return new GameProcess.Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
