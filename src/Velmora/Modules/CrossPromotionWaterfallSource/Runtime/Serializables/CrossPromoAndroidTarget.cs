namespace Velmora.CrossPromo;

/// <summary>An Android store target of an ad (Google Play, Amazon Appstore or Samsung store).</summary>
public class CrossPromoAndroidTarget
{
    public string? url;
    public bool useDefaultPage;
    public string? bundleId;
    public string? utmSource;
    public bool ignoreWhitelist;
}
