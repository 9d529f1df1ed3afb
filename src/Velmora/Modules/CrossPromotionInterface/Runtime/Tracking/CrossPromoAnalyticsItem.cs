namespace Velmora.CrossPromo;

/// <summary>One tracking address, as a top-level record.</summary>
public class CrossPromoAnalyticsItem
{
    public string uri = string.Empty;
    public string method = string.Empty;
    public bool openInForeground;
}
