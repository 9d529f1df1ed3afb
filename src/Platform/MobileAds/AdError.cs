/*
 * Carries the code and text of an ad failure, such as a banner load without fill.
 */
namespace Platform.MobileAds;

public sealed record AdError(int Code, string Message)
{
    public string GetMessage() => Message;
}
