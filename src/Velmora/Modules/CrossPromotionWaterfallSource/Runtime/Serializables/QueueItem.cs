namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>One promoted product of a queue.</summary>
public class QueueItem
{
    public string? productName;
    public string? productId;
    public List<QueueAsset>? assets;
    public CrossPromoClickTarget? clickTargets = new();
    public CrossPromoAnalytics? analytics;
    public string? creativeId;
    public string? creativeName;
    public string? deeplink;

    /// <summary>A former field, not read.</summary>
    public string? clickTarget;
}
