namespace Velmora.CrossPromo;

/// <summary>The web page target of an ad.</summary>
public class CrossPromoWebTarget
{
    public string? url;
    public bool ignoreWhitelist;
}
