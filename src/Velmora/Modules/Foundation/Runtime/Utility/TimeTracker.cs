namespace Velmora.Utility;

/// <summary>A stopwatch started at construction, in whole milliseconds.</summary>
public sealed class TimeTracker
{
    private readonly DateTime startTime = DateTime.Now;

    public int Millis => (int)(DateTime.Now - startTime).TotalMilliseconds;

    public string ElapsedMs => ToString();

    public override string ToString() => Millis.ToString(System.Globalization.CultureInfo.InvariantCulture) + "ms";
}
