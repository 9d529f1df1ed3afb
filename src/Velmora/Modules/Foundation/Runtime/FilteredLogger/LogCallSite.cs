using System.Runtime.CompilerServices;

namespace Velmora.FilteredLogger;

/// <summary>
/// Where a log call is written, as the compiler fills it in. The file and member texts are constants,
/// so sites compare by reference and the categories of a site are worked out only once.
/// </summary>
public readonly struct LogCallSite : IEquatable<LogCallSite>
{
    public LogCallSite(string file, string member, int line)
    {
        File = file;
        Member = member;
        Line = line;
    }

    public string? File { get; }

    public string? Member { get; }

    public int Line { get; }

    /// <summary>False for calls that came without caller information; their categories are found on the stack each time.</summary>
    public bool IsKnown => !string.IsNullOrEmpty(File) && Line > 0;

    // By reference: the compiler's constants are interned, so one site always brings the same texts.
    public bool Equals(LogCallSite other) => Line == other.Line && ReferenceEquals(File, other.File) && ReferenceEquals(Member, other.Member);

    public override bool Equals(object? obj) => obj is LogCallSite other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(File), RuntimeHelpers.GetHashCode(Member), Line);
}
