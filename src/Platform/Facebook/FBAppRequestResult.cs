/*
 * Answer to an invite: its id and the recipients passed in.
 */
namespace Platform.Facebook;

public sealed class FBAppRequestResult : FBResult
{
    public string? RequestID { get; init; }

    public IReadOnlyList<string> To { get; init; } = [];
}
