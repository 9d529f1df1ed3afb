namespace Platform.FirebaseAnalytics;

/// <summary>One parameter: its key, the kind of put that stored it ("string", "bool", "int", ...) and the value.</summary>
public sealed record BundleEntry(string Key, string Type, object? Value);
