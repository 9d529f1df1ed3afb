namespace Tolvane.Managers;

/// <summary>What a rewarded request pays.</summary>
public enum RewardedType
{
    SPEED_UP_DEILIVERY = 0,
    ADDITIONAL_DOLLARS_10 = 1,
    ADDITIONAL_PREMIUM_10 = 2,
}
