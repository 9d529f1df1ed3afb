/*
 * Measures the time elapsed since construction from the monotonic Stopwatch timestamp, so changes
 * to the system clock don't affect it, and each read computes the value afresh.
 */
using System.Diagnostics;

namespace Velmora.Utility;

/// <summary>A stopwatch started at construction, in whole milliseconds.</summary>
public sealed class TimeTracker
{
    private readonly long startTimestamp = Stopwatch.GetTimestamp();

    public int Millis => (int)Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;

    public string ElapsedMs => ToString();

    public override string ToString() => Millis.ToString(System.Globalization.CultureInfo.InvariantCulture) + "ms";
}
