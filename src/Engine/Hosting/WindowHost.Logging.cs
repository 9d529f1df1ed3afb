using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Runtime;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>raylib's own messages go into the engine log; its routine notes only with --dev.</summary>
public sealed partial class WindowHost
{
    // What raylib logs when the window system or the window cannot start; InitWindow then goes on into OpenGL regardless.
    private static readonly string[] StartFailures = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "PLATFORM: Failed to initialize graphic"];

    /// <summary>The message to end the process with should the window fail to start; set only while InitWindow runs.</summary>
    private static string? startFailureMessage;

    private static unsafe void RouteLibraryLog(bool developer)
    {
        Raylib.SetTraceLogLevel(developer ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLibraryLog);
    }

    private static void InitWindow(HostOptions options)
    {
        startFailureMessage = options.NoDisplayMessage;
        try
        {
            Raylib.InitWindow(options.Width, options.Height, Application.ProductName);
        }
        finally
        {
            startFailureMessage = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLibraryLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var message = "raylib: " + text;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Debug.LogWarning(message);
                    break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Debug.LogError(message);
                    break;
                default:
                    Debug.Log(message);
                    break;
            }

            if (startFailureMessage is { } noDisplay && StartFailures.Any(failure => text.StartsWith(failure, StringComparison.Ordinal)))
            {
                // Returning would let raylib call OpenGL functions that were never loaded.
                ReportOnConsole(noDisplay);
                Environment.Exit(NoDisplayExitCode);
            }
        }
        catch (Exception e)
        {
            // An exception must not cross back into native code.
#pragma warning disable RS0030 // The log itself failed: the console is all that is left.
            Console.Error.WriteLine($"raylib log message lost: {e.Message}");
#pragma warning restore RS0030
        }
    }
}
