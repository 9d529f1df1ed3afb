/*
 * Adds the post's id to the fields Result copies and puts it before Result's text.
 */
using Platform.Facebook;

namespace Velmora.Facebook;

public sealed class ShareResult : Result, IShareResult
{
    public ShareResult(FBShareResult result)
        : base(result)
    {
        PostId = result.PostId;
    }

    public string? PostId { get; }

    public override string ToString() => "ShareResult :: PostId=" + PostId + "\n" + base.ToString();
}
