namespace Platform.WebView;

/// <summary>One promoted game found on a host page: its application id, its name, its colour, its tracking links.</summary>
public sealed record WebViewTile(string PlatformId, string Title, string Subtitle, string Color, IReadOnlyList<string> Links, bool Installed);
