namespace Platform.Facebook;

/// <summary>What every call of the SDK answers with.</summary>
public class FBResult
{
    public string? Error { get; init; }

    public bool Cancelled { get; init; }

    public IReadOnlyDictionary<string, object?> ResultDictionary { get; init; } = new Dictionary<string, object?>();

    public string RawResult { get; init; } = string.Empty;
}
