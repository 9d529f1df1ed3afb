namespace Platform.WebView;

/// <summary>One web view the host shows: its kind, ad id, page, and where it is in its life.</summary>
public sealed class WebViewState(WebViewKind kind, string adId, string hostPagePath, string contentJson)
{
    public WebViewKind Kind { get; } = kind;

    public string AdId { get; } = adId;

    public string HostPagePath { get; } = hostPagePath;

    public string ContentJson { get; } = contentJson;

    /// <summary>Read at display time; null until then.</summary>
    public WebViewPage? Page { get; internal set; }

    /// <summary>"shown" true was sent: the view is on screen.</summary>
    public bool Displayed { get; internal set; }

    /// <summary>The banner was hidden by the game (it stays loaded).</summary>
    public bool Hidden { get; internal set; }

    /// <summary>Real time at which the view was displayed (the rewarded countdown runs from it).</summary>
    public float DisplayedAt { get; internal set; }

    internal WebViewAdEventListener? Listener { get; set; }
}
