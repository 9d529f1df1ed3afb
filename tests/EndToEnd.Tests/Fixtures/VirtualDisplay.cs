using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// An X server of one window run's own: Xvfb picks a free display number itself and says it once it accepts
/// connections, so two runs never share a display. Only clients holding the cookie in <see cref="AuthFile"/>
/// are let in. Disposing ends the server and removes the cookie.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string Screen = "1280x720x24";

    private const int Attempts = 5;

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process server;
    private readonly StringBuilder log;

    private VirtualDisplay(Process server, StringBuilder log, string name, string authFile)
    {
        this.server = server;
        this.log = log;
        Name = name;
        AuthFile = authFile;
    }

    /// <summary>The display's name for DISPLAY, such as ":12".</summary>
    public string Name { get; }

    /// <summary>The cookie file for XAUTHORITY.</summary>
    public string AuthFile { get; }

    /// <summary>What the server wrote to its error stream so far.</summary>
    public string Log
    {
        get
        {
            lock (log)
            {
                return log.ToString();
            }
        }
    }

    /// <summary>
    /// The full path of Xvfb; fails the test with a clear message when it is not installed.
    /// </summary>
    public static string Program
    {
        get
        {
            var found = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Select(folder => Path.Combine(folder, "Xvfb"))
                .FirstOrDefault(File.Exists);
            Assert.True(found is not null, "Xvfb was not found on PATH. Install it (Debian/Ubuntu: apt-get install xvfb) to run the window tests.");
            return found;
        }
    }

    /// <summary>Starts a server, with any further server options, trying again after a short random pause when one does not come up.</summary>
    public static VirtualDisplay Start(params string[] serverOptions)
    {
        var failures = new StringBuilder();
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            if (TryStart(serverOptions, out var display, out var why))
            {
                return display;
            }

            failures.AppendLine(CultureInfo.InvariantCulture, $"attempt {attempt}: {why}");
            PauseBeforeRetry();
        }

        Assert.Fail($"Xvfb did not start in {Attempts} attempts:\n{failures}");
        throw new UnreachableException();
    }

    /// <summary>A short random pause, so runs that failed together do not try again together.</summary>
    public static void PauseBeforeRetry()
    {
#pragma warning disable RS0030 // Runs that failed together must not try again together.
        Thread.Sleep(Random.Shared.Next(200, 1500));
#pragma warning restore RS0030
    }

    /// <summary>Points a process at this display.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Name;
        environment["XAUTHORITY"] = AuthFile;
        environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
        File.Delete(AuthFile);
    }

    private static bool TryStart(string[] serverOptions, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out VirtualDisplay? display, out string why)
    {
        display = null;
        var authFile = Path.Combine(Path.GetTempPath(), "tolvane-xauth-" + Guid.NewGuid().ToString("N"));
        WriteCookie(authFile);
        var info = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // -displayfd 1: the server picks the first free display and writes its number to standard output when ready.
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-auth", authFile, "-noreset", .. serverOptions])
        {
            info.ArgumentList.Add(arg);
        }

        var log = new StringBuilder();
        Process server;
        try
        {
            server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            File.Delete(authFile);
            why = e.Message;
            return false;
        }

        server.ErrorDataReceived += (_, line) =>
        {
            lock (log)
            {
                log.AppendLine(line.Data);
            }
        };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(StartLimit) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            display = new VirtualDisplay(server, log, ":" + number.ToString(CultureInfo.InvariantCulture), authFile);
            why = string.Empty;
            return true;
        }

        Stop(server);
        lock (log)
        {
            why = (server.HasExited ? $"exit code {server.ExitCode}" : $"no display number within {StartLimit.TotalSeconds} s") + "\n" + log;
        }

        server.Dispose();
        File.Delete(authFile);
        return false;
    }

    /// <summary>Asks the server to end (it removes its lock and socket then) and kills it if it does not.</summary>
    private static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }

        Terminate(server.Id);
        if (!server.WaitForExit(StopLimit))
        {
            server.Kill();
            server.WaitForExit(StopLimit);
        }
    }

    /// <summary>
    /// Writes one random MIT cookie that holds for any display number, since the number is known only once the
    /// server runs (the Xauthority format: family, address, display number, name, data, each length-prefixed).
    /// </summary>
    private static void WriteCookie(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var file = new FileStream(path, options);
        using var writer = new BinaryWriter(file);
        void Field(ReadOnlySpan<byte> bytes)
        {
            writer.Write((byte)(bytes.Length >> 8));
            writer.Write((byte)bytes.Length);
            writer.Write(bytes);
        }

        writer.Write((byte)0xFF);
        writer.Write((byte)0xFF);
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8);
        Field(RandomNumberGenerator.GetBytes(16));
    }

    private static void Terminate(int pid)
    {
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit(StopLimit);
    }
}
