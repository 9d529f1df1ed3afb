using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Runtime;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>raylib's own messages go into the engine log; its routine notes only with --dev.</summary>
public sealed partial class WindowHost
{
    private static unsafe void RouteLibraryLog(bool developer)
    {
        Raylib.SetTraceLogLevel(developer ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLibraryLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLibraryLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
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
