namespace Velmora.Attribution;

/// <summary>The mediation an ad revenue came through.</summary>
public enum AdRevenueMediation
{
    LevelPlay = 0,
    AppLovinMax = 1,
    Custom = 2,
    Direct = 3,
    Other = 4,
    AdMob = 5,
    CloudX = 6,
}
