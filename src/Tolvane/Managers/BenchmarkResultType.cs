namespace Tolvane.Managers;

/// <summary>The benchmark's verdict; the value is the logical quality level it selects.</summary>
public enum BenchmarkResultType
{
    Poor = 1,
    Good = 2,
    Great = 3,
}
