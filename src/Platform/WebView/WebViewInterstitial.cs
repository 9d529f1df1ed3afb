/*
 * Passes calls on to DesktopWebViewHost under the Interstitial kind, which selects the listener
 * and the recorded class name.
 */
namespace Platform.WebView;

/// <summary>The plugin's full-screen interstitial web view, drawn by <see cref="DesktopWebViewHost"/>.</summary>
public static class WebViewInterstitial
{
    public const string ClassName = "WebViewInterstitial";

    /// <summary>
    /// A full-screen view still open is closed first, whatever its kind.
    /// </summary>
    public static void ShowInterstitial(string adId, string hostPagePath, string contentJson) =>
        DesktopWebViewHost.ShowFullscreen(WebViewKind.Interstitial, adId, hostPagePath, contentJson);

    public static void SetAdEventListener(WebViewAdEventListener listener) => DesktopWebViewHost.SetListener(WebViewKind.Interstitial, listener);
}
