/*
 * Supplies the real seconds that frame times and unscaled delays are measured in. UseStopwatch and
 * UseManual each choose the source and start it again from zero, and RealSeconds reads whichever
 * one Manual selects.
 */
using System.Diagnostics;

namespace Engine.Runtime;

/// <summary>The real-time clock: a stopwatch in the window host, a hand-driven value in the headless host.</summary>
internal static class EngineClock
{
    private static readonly Stopwatch Watch = new();
    private static double manualSeconds;

    public static bool Manual { get; private set; }

    public static double RealSeconds => Manual ? manualSeconds : Watch.Elapsed.TotalSeconds;

    public static void UseStopwatch()
    {
        Manual = false;
        Watch.Restart();
    }

    public static void UseManual()
    {
        Manual = true;
        manualSeconds = 0;
    }

    /// <summary>
    /// Zero is accepted and changes nothing; while the stopwatch is in use the sum grows unseen,
    /// and UseManual clears it.
    /// </summary>
    public static void AdvanceManual(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "Time cannot run backwards.");
        }

        manualSeconds += seconds;
    }
}
