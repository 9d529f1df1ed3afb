/*
 * Holds no state: both calls go straight to the desktop host, tagged with the rewarded kind that
 * tells it which web view is meant.
 */
namespace Platform.WebView;

/// <summary>The plugin's full-screen rewarded web view, drawn by <see cref="DesktopWebViewHost"/>.</summary>
public static class WebViewRewarded
{
    public const string ClassName = "WebViewRewarded";

    public static void ShowRewarded(string adId, string hostPagePath, string contentJson) =>
        DesktopWebViewHost.ShowFullscreen(WebViewKind.Rewarded, adId, hostPagePath, contentJson);

    /// <summary>
    /// Takes no ad id, so the listener is registered for the kind as a whole.
    /// </summary>
    public static void SetAdEventListener(WebViewAdEventListener listener) => DesktopWebViewHost.SetListener(WebViewKind.Rewarded, listener);
}
