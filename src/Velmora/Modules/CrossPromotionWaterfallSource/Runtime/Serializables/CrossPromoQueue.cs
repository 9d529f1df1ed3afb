namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The promoted products of one ad unit in an answer.</summary>
public class CrossPromoQueue
{
    /// <summary>"embedded", "banner", "interstitial", "rewarded" or "interactiveIcons".</summary>
    public string? adUnit;

    public List<QueueItem> queue = new();
    public SelectorData? selectorData;
}
