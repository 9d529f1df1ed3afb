namespace Platform.MobileAds;

public enum AgeRestrictedTreatment
{
    Unspecified = 0,

    /// <summary>Requests are treated as directed at children.</summary>
    Child = 1,
}
