namespace Platform.Facebook;

/// <summary>A login's access token; its text is a secret.</summary>
public sealed record AccessToken(string TokenString, DateTime ExpirationTime, IReadOnlyList<string> Permissions, string UserId)
{
    public override string ToString() => $"{nameof(AccessToken)} UserId={UserId}, ExpirationTime={ExpirationTime:O}";
}
