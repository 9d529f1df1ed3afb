namespace Velmora.Facebook;

/// <summary>What every Facebook call answers with.</summary>
public interface IResult
{
    string? Error { get; }

    bool Cancelled { get; }

    IReadOnlyDictionary<string, object?> ResultDictionary { get; }

    /// <summary>The SDK's raw answer; for a login it carries the tokens, so it is never logged.</summary>
    string RawResult { get; }
}
