namespace Velmora.Privacy;

/// <summary>
/// What a consent view or an ask answers: a success has an empty <see cref="Error"/> and a consent list.
/// An ask over several views may carry both the decisions of the views that succeeded and an error, with
/// one <see cref="ConsentErrors"/> entry per failed view.
/// </summary>
public readonly struct ConsentViewResult
{
    private readonly string? error;

    public ConsentViewResult(IReadOnlyList<Consent> consents)
        : this(consents, null, null)
    {
    }

    public ConsentViewResult(IReadOnlyList<Consent>? consents, string? error, IReadOnlyDictionary<ConsentType, string>? consentErrors)
    {
        Consents = consents;
        this.error = error;
        ConsentErrors = consentErrors;
    }

    public ConsentViewResult(Consent consent)
        : this([consent], null, null)
    {
    }

    public ConsentViewResult(string error)
        : this(null, error, null)
    {
    }

    public string Error => error ?? string.Empty;

    public IReadOnlyDictionary<ConsentType, string>? ConsentErrors { get; }

    public IReadOnlyList<Consent>? Consents { get; }

    public bool IsSuccess => Error.Length == 0 && Consents is not null;
}
