namespace Velmora.Attribution;

/// <summary>Where the customer user id of the attribution SDK comes from.</summary>
public enum AppsFlyerCustomerUserIdSource
{
    GameServices = 0,
    DeveloperProvided = 1,
}
