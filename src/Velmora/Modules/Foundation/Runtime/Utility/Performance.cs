/*
 * Measures named spans of time with one stopwatch per name, kept in a shared dictionary.
 * StartExecution creates or restarts a watch, EndExecution stops it and logs the elapsed time, and
 * the TryGet methods read it without stopping it. Entries stay after the end, so a duration can be
 * read until the next start under that name.
 */
using System.Diagnostics;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.Utility;

/// <summary>Named stopwatches that log their durations. Main thread only.</summary>
public static class Performance
{
    public const string Preamble = "Performance:";

    private static readonly Dictionary<string, Stopwatch> RegisteredExecutions = new(StringComparer.Ordinal);

    public static void StartExecution(string name)
    {
        if (RegisteredExecutions.TryGetValue(name, out var watch))
        {
            watch.Restart();
            return;
        }

        RegisteredExecutions[name] = Stopwatch.StartNew();
    }

    public static void EndExecution(string name)
    {
        // A second end without a new start also lands here, because the stopped watch stays
        // registered.
        if (!RegisteredExecutions.TryGetValue(name, out var watch) || !watch.IsRunning)
        {
            Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} The key \"{1}\" not being currently measured. ignoring", Preamble, name));
            return;
        }

        watch.Stop();
        Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Execution of \"{1}\" took {2} ms ({3} ticks)", Preamble, name, watch.ElapsedMilliseconds, watch.ElapsedTicks));
    }

    public static bool TryGetExecutionTimeSeconds(string name, out double seconds)
    {
        var found = RegisteredExecutions.TryGetValue(name, out var watch);
        seconds = found ? watch!.Elapsed.TotalSeconds : 0;
        return found;
    }

    /// <summary>
    /// These are Stopwatch ticks, whose length depends on Stopwatch.Frequency; they are not the 100
    /// ns ticks of TimeSpan.
    /// </summary>
    public static bool TryGetExecutionTimeTicks(string name, out long ticks)
    {
        var found = RegisteredExecutions.TryGetValue(name, out var watch);
        ticks = found ? watch!.ElapsedTicks : 0;
        return found;
    }

    public static void BeginProfilerSample(string name)
    {
    }

    public static void EndProfilerSample()
    {
    }

    private static void Write(string line)
    {
        // Until Log is created, lines go to the engine's log instead.
        if (Log.IsCreated)
        {
            Log.Info(line);
        }
        else
        {
            EngineDebug.Log(line);
        }
    }
}
