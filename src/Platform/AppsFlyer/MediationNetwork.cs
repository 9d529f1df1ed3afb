namespace Platform.AppsFlyer;

/// <summary>The SDK's mediation networks (its own numbering).</summary>
public enum MediationNetwork
{
    GoogleAdMob = 1,
    IronSource = 2,
    ApplovinMax = 3,
    Custom = 13,
    DirectMonetization = 14,
    CloudX = 15,
}
