namespace Platform.MobileAds;

/// <summary>The SDK-wide settings of every ad request.</summary>
public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; set; } = [];

    public PublisherPrivacyPersonalizationState PublisherPrivacyPersonalizationState { get; set; }

    public AgeRestrictedTreatment AgeRestrictedTreatment { get; set; }

    /// <summary>
    /// Builds a new device list, so adding an id to the copy leaves the source unchanged. A
    /// property added to this class must be added here too, or copies lose it.
    /// </summary>
    public RequestConfiguration Copy() => new()
    {
        TestDeviceIds = [.. TestDeviceIds],
        PublisherPrivacyPersonalizationState = PublisherPrivacyPersonalizationState,
        AgeRestrictedTreatment = AgeRestrictedTreatment,
    };
}
