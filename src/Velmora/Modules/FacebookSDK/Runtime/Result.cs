/*
 * Gives the login, share, invite and Graph API answers their common fields, taken once from the
 * SDK's result in the constructor.
 */
using Platform.Facebook;

namespace Velmora.Facebook;

/// <summary>A Facebook call's answer, copied from the SDK's.</summary>
public class Result : IResult
{
    public Result(FBResult result)
    {
        Error = result.Error;
        Cancelled = result.Cancelled;
        ResultDictionary = result.ResultDictionary;
        RawResult = result.RawResult;
    }

    public string? Error { get; }

    public bool Cancelled { get; }

    public IReadOnlyDictionary<string, object?> ResultDictionary { get; }

    public string RawResult { get; }

    /// <summary>
    /// Includes the raw answer, so a subclass whose raw answer holds secrets must override this
    /// without calling it, as LoginResult does.
    /// </summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} :: Error={1}, Cancelled={2}\nRawResult:\n{3}\n", nameof(Result), Error, Cancelled, RawResult);
}
