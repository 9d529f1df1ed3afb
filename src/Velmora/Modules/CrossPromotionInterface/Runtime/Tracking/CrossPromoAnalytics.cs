namespace Velmora.CrossPromo;

/// <summary>The tracking lists of one server item.</summary>
public class CrossPromoAnalytics
{
    public List<CrossPromoAnalyticsItem>? onClick;
    public List<CrossPromoAnalyticsItem>? onImpression;

    /// <summary>One tracking address; "method" is carried but every tracking request is a GET.</summary>
    public class CrossPromoAnalyticsItem
    {
        public string uri = string.Empty;
        public string method = string.Empty;
        public bool openInForeground;
    }
}
