namespace Tolvane.Tests.Orders;

/// <summary>A random source whose every draw is the same fraction: 0 gives the lower end of a range, 1 the upper.</summary>
internal sealed class FixedDraw(double fraction) : Random
{
    public override double NextDouble() => fraction;
}
