using System.Globalization;

namespace Velmora.Advertisements.Selectors;

/// <summary>Whole milliseconds on the wall clock since it was made, so stepped tests see the waits they step.</summary>
internal sealed class SelectionStopwatch
{
    private readonly double started = Engine.Runtime.WallClock.Elapsed.TotalSeconds;

    public int Millis => (int)Math.Floor(((Engine.Runtime.WallClock.Elapsed.TotalSeconds - started) * 1000) + 1e-6);

    public override string ToString() => Millis.ToString(CultureInfo.InvariantCulture) + "ms";
}
