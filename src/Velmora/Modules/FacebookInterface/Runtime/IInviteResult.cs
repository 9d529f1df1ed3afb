/*
 * Carries an invite's outcome to the callback given to IFacebookService.Invite.
 */
namespace Velmora.Facebook;

public interface IInviteResult : IResult
{
    string? RequestId { get; }

    IReadOnlyList<string> Recipients { get; }
}
