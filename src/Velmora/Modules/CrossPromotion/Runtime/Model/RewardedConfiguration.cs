namespace Velmora.CrossPromo;

/// <summary>The rewarded ad's settings.</summary>
public class RewardedConfiguration : AdUnitConfiguration
{
}
