namespace Velmora.Facebook;

/// <summary>A login's answer. The tokens are never written to a log; the text form leaves them out.</summary>
public interface ILoginResult : IResult
{
    bool IsLoggedIn { get; }

    string? AuthenticationTokenString { get; }

    string? UserId { get; }

    string? AccessTokenString { get; }

    DateTime ExpirationTime { get; }

    IReadOnlyList<string> Permissions { get; }
}
