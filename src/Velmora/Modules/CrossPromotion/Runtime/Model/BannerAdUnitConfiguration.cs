namespace Velmora.CrossPromo;

/// <summary>The banner's settings.</summary>
public class BannerAdUnitConfiguration : AdUnitConfiguration
{
}
