namespace Platform.FirebaseAnalytics;

/// <summary>An event as the analytics stand-in received it, and whether the consent given at that time let it be kept.</summary>
public sealed record RecordedAnalyticsEvent(string Name, IReadOnlyList<BundleEntry> Parameters, bool Kept);
