namespace Velmora.CrossPromo;

/// <summary>The interstitial's settings.</summary>
public class InterstitialConfiguration : AdUnitConfiguration
{
}
