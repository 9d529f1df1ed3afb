using System.Diagnostics;

namespace EndToEnd.Tests.Fixtures;

/// <summary>Starts the built game (Tolvane.dll beside this test assembly) as a separate process.</summary>
public static class GameProcess
{
    private const int NoDisplayExitCode = Tolvane.ExitCode.NoDisplay;
    private const int WindowAttempts = 4;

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

    /// <summary>Runs the game in a virtual X display of its own.</summary>
    public static Result RunUnderXvfb(params string[] gameArgs) => RunUnderXvfb(Timeout, gameArgs);

    /// <summary>Runs the game in a virtual X display of its own within <paramref name="timeout"/>.</summary>
    public static Result RunUnderXvfb(TimeSpan timeout, string[] gameArgs) => RunInWindow(GameDll, timeout, gameArgs);

    /// <summary>Runs this test assembly's own entry point (a scripted play in a window) in a virtual X display.</summary>
    public static Result RunScriptUnderXvfb(TimeSpan timeout, params string[] scriptArgs) =>
        RunInWindow(Path.Combine(AppContext.BaseDirectory, "EndToEnd.Tests.dll"), timeout, scriptArgs);

    /// <summary>
    /// Starts an X server for the run and ends it afterwards. A run that found no display (the game's exit code
    /// 2, or raylib failing to open it) never began playing, so it is tried again on a new server after a pause.
    /// The phone's stand-ins answer for themselves (a data folder's standin.json may say otherwise): their privacy
    /// dialog comes after a time of the wall clock, which on a busy machine falls within the frames a test pictures.
    /// </summary>
    private static Result RunInWindow(string dll, TimeSpan timeout, string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            Result result;
            string serverLog;
            using (var display = VirtualDisplay.Start())
            {
                result = Run("dotnet", [dll, .. args], environment => ScriptedStandIns(display, environment), timeout);
                serverLog = display.Log;
            }

            if (!FoundNoDisplay(result))
            {
                return result;
            }

            if (attempt == WindowAttempts)
            {
                return result with { Error = $"{result.Error}\n(no display in {attempt} attempts; the last X server said:\n{serverLog})" };
            }

            VirtualDisplay.PauseBeforeRetry();
        }
    }

    private static void ScriptedStandIns(VirtualDisplay display, IDictionary<string, string?> environment)
    {
        display.Apply(environment);
        environment[Platform.StandIns.StandInSettings.ModeVariable] = nameof(Platform.StandIns.StandInMode.Scripted);
    }

    private static bool FoundNoDisplay(Result result) =>
        result.ExitCode == NoDisplayExitCode
        || result.Error.Contains(Engine.Hosting.WindowHost.NoDisplayMessage, StringComparison.Ordinal)
        || (result.Output + result.Error).Contains("Failed to open display", StringComparison.Ordinal);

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
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s:\n{output.GetAwaiter().GetResult()}\n{error.GetAwaiter().GetResult()}");
        }

        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
