namespace Platform.WebView;

/// <summary>One call made to the web-view classes, with its text arguments in order.</summary>
public sealed record WebViewCall(string Class, string Method, IReadOnlyList<string> Arguments);
