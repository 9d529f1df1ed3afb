namespace Velmora.TikTok;

/// <summary>The values the SDK is configured with; holds a credential, so it is never logged.</summary>
public readonly record struct TikTokConfigData(
    string androidAppId,
    string androidAccessToken,
    string androidTiktokAppId,
    string iosAppId,
    string iosAccessToken,
    string iosTiktokAppId,
    bool enableDebugMode)
{
    public override string ToString() => nameof(TikTokConfigData);
}
