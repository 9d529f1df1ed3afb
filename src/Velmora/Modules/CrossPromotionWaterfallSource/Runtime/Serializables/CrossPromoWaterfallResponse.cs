namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The server's answer to a queue query.</summary>
public class CrossPromoWaterfallResponse
{
    public string? productId;
    public string? productName;

    /// <summary>Becomes the campaign id of every entry of the answer.</summary>
    public string? waterfallId;

    public string? queueName;
    public List<CrossPromoQueue> queues = new();
}
