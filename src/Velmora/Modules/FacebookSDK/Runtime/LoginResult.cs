/*
 * Captures a login's outcome at the moment the SDK answers: Result copies the common fields, and
 * the constructor adds the login state and the token details.
 */
using System.Globalization;
using Platform.Facebook;

namespace Velmora.Facebook;

/// <summary>A login's answer. Its text form shows neither token nor the raw answer, which carries them.</summary>
public sealed class LoginResult : Result, ILoginResult
{
    public LoginResult(FBLoginResult result)
        : base(result)
    {
        // Read from the SDK's current state, not from this answer, so it can be true for a
        // cancelled attempt if a session already exists.
        IsLoggedIn = FB.IsLoggedIn;
        AuthenticationTokenString = result.AuthenticationToken?.TokenString;
        // Without an access token the user id stays null, the expiration time DateTime.MinValue
        // and the permissions empty.
        if (result.AccessToken is { } token)
        {
            AccessTokenString = token.TokenString;
            UserId = token.UserId;
            ExpirationTime = token.ExpirationTime;
            Permissions = token.Permissions;
        }
    }

    public bool IsLoggedIn { get; }

    public string? AuthenticationTokenString { get; }

    public string? UserId { get; }

    public string? AccessTokenString { get; }

    public DateTime ExpirationTime { get; }

    public IReadOnlyList<string> Permissions { get; } = [];

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} :: IsLoggedIn={1}, UserId={2}, ExpirationTime={3:yyyy-MM-dd}, Error={4}, Cancelled={5}", nameof(LoginResult), IsLoggedIn, UserId, ExpirationTime, Error, Cancelled);
}
