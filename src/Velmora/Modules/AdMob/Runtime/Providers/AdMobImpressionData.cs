namespace Velmora.Advertisements.AdMob;

/// <summary>What a paid event of the SDK says: revenue in currency units, the network, the format and the ad unit id.</summary>
public sealed record AdMobImpressionData(double Revenue, string AdNetwork, string AdFormat, string AdUnitId)
{
    /// <summary>Micros in currency units, in single precision as the reports have always had them; widened, 2,500 gives 0.0024999999441206455.</summary>
    public static float RevenueFromMicros(long micros) => (float)micros / 1_000_000f;
}
