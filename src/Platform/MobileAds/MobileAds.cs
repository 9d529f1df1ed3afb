namespace Platform.MobileAds;

/// <summary>
/// The mobile ads SDK of this host: the desktop stand-in, which starts afresh with every new host or data
/// folder; tests put their own in its place with <see cref="Use"/>.
/// </summary>
public static class MobileAds
{
    private static readonly PerHost<Holder> current = new(static _ => new Holder());

    public static IMobileAdsSdk Sdk => current.Value.Sdk;

    /// <summary>Answers the current host's calls with <paramref name="sdk"/>.</summary>
    public static void Use(IMobileAdsSdk sdk) => current.Value.Sdk = sdk;

    private sealed class Holder
    {
        public IMobileAdsSdk Sdk { get; set; } = new StandInMobileAds();
    }
}
