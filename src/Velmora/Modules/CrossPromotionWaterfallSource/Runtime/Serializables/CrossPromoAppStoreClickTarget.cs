namespace Velmora.CrossPromo;

/// <summary>The iOS store target of an ad.</summary>
public class CrossPromoAppStoreClickTarget
{
    public string? url;
    public bool useDefaultPage;
    public string? appleId;
    public string? productPageId;
    public bool ignoreWhitelist;
}
