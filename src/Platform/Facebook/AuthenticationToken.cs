namespace Platform.Facebook;

/// <summary>A login's authentication token; its text is a secret.</summary>
public sealed record AuthenticationToken(string TokenString)
{
    public override string ToString() => nameof(AuthenticationToken);
}
