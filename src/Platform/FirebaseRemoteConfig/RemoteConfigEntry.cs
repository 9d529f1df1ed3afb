namespace Platform.FirebaseRemoteConfig;

/// <summary>One value the plugin sends: a text under a text key.</summary>
public sealed record RemoteConfigEntry(string Key, string Value);
