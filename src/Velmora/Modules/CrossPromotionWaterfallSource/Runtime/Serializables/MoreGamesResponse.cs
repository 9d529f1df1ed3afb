namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The server's answer to the more-games query: the page and, per product bundle id, its targets and tracking.</summary>
public class MoreGamesResponse
{
    public string? htmlUrl;
    public Dictionary<string, CrossPromoClickTarget>? clickTargets;
    public Dictionary<string, CrossPromoAnalytics?>? analytics;
}
