namespace Platform.MobileAds;

/// <summary>The value of one paid impression, in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
