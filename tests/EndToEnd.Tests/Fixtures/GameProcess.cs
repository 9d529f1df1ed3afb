using System.Diagnostics;

namespace EndToEnd.Tests.Fixtures;

/// <summary>Starts the built game (Tolvane.dll beside this test assembly) as a separate process.</summary>
public static class GameProcess
{
    public const string XvfbScreen = "-screen 0 1280x720x24";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Error);

    public static string GameDll
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Tolvane.dll");
            Assert.True(File.Exists(path), $"The built game was not found at {path}; build the solution first.");
            return path;
        }
    }

    /// <summary>The full path of xvfb-run; fails the test with a clear message when it is not installed.</summary>
    public static string XvfbRun
    {
        get
        {
            var found = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Select(folder => Path.Combine(folder, "xvfb-run"))
                .FirstOrDefault(File.Exists);
            Assert.True(found is not null, "xvfb-run was not found on PATH. Install it (Debian/Ubuntu: apt-get install xvfb xauth) to run the window tests.");
            return found;
        }
    }

    /// <summary>Runs the game in a virtual X display.</summary>
    public static Result RunUnderXvfb(params string[] gameArgs) => RunUnderXvfb(Timeout, gameArgs);

    /// <summary>
    /// Runs the game in a virtual X display within <paramref name="timeout"/>. Virtual displays started at the
    /// same moment by other runs can collide before the game begins; such a run is tried again.
    /// </summary>
    public static Result RunUnderXvfb(TimeSpan timeout, string[] gameArgs) => RunUnderXvfb(GameDll, timeout, gameArgs);

    /// <summary>Runs this test assembly's own entry point (a scripted play in a window) in a virtual X display.</summary>
    public static Result RunScriptUnderXvfb(TimeSpan timeout, params string[] scriptArgs) =>
        RunUnderXvfb(Path.Combine(AppContext.BaseDirectory, "EndToEnd.Tests.dll"), timeout, scriptArgs);

    private static Result RunUnderXvfb(string dll, TimeSpan timeout, string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = Run(XvfbRun, ["-a", "-s", XvfbScreen, "dotnet", dll, .. args], _ => { }, timeout);
            if (attempt == 3 || !(result.Output + result.Error).Contains("Failed to open display", StringComparison.Ordinal))
            {
                return result;
            }
        }
    }

    /// <summary>Runs the game directly, after <paramref name="environment"/> has adjusted its environment.</summary>
    public static Result RunGame(Action<IDictionary<string, string?>> environment, params string[] gameArgs) =>
        Run("dotnet", [GameDll, .. gameArgs], environment, Timeout);

    private static Result Run(string program, string[] args, Action<IDictionary<string, string?>> environment, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        environment(info.Environment);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s:\n{output.GetAwaiter().GetResult()}");
        }

        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
