/*
 * States the personalisation choice for ad requests; an untouched RequestConfiguration carries
 * Default.
 */
namespace Platform.MobileAds;

public enum PublisherPrivacyPersonalizationState
{
    Default = 0,
    Enabled = 1,
    Disabled = 2,
}
