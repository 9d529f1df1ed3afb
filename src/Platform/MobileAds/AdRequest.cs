namespace Platform.MobileAds;

/// <summary>One ad request; its extras travel to the network (for example "npa" = "1").</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; set; } = new(StringComparer.Ordinal);
}
