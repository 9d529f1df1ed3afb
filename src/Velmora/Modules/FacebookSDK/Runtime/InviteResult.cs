/*
 * Adds the request id and the recipients of an invite to the fields Result copies; the text form
 * joins the recipients with commas and then appends Result's text.
 */
using Platform.Facebook;

namespace Velmora.Facebook;

public sealed class InviteResult : Result, IInviteResult
{
    public InviteResult(FBAppRequestResult result)
        : base(result)
    {
        RequestId = result.RequestID;
        Recipients = result.To;
    }

    public string? RequestId { get; }

    public IReadOnlyList<string> Recipients { get; }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} :: RequestId={1}, Recipients={2}\n{3}", nameof(InviteResult), RequestId, string.Join(",", Recipients), base.ToString());
}
