/*
 * Answer to a share; PostId stays null when it is cancelled.
 */
namespace Platform.Facebook;

public sealed class FBShareResult : FBResult
{
    public string? PostId { get; init; }
}
