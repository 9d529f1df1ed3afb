namespace Platform.GameAnalytics;

/// <summary>One event as the stand-in recorded it: kind ("design", "progression", "ad"), id, when, and whether it was submitted.</summary>
public sealed record GameAnalyticsEvent(DateTime Time, string Kind, string Id, bool Submitted);
