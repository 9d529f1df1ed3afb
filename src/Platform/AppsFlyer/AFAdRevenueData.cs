namespace Platform.AppsFlyer;

/// <summary>One ad revenue for the SDK.</summary>
public sealed record AFAdRevenueData(string MonetizationNetwork, MediationNetwork MediationNetwork, string CurrencyIso4217Code, double EventRevenue);
