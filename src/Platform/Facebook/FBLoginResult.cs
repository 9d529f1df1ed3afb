/*
 * Answer to a login; both tokens stay null when it is cancelled.
 */
namespace Platform.Facebook;

public sealed class FBLoginResult : FBResult
{
    public AccessToken? AccessToken { get; init; }

    public AuthenticationToken? AuthenticationToken { get; init; }
}
