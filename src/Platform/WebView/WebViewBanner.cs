/*
 * Forwards calls straight to DesktopWebViewHost, which records them and keeps the banner's state,
 * so nothing is held here.
 */
namespace Platform.WebView;

/// <summary>The plugin's banner web view: one banner at a time, drawn by <see cref="DesktopWebViewHost"/>.</summary>
public static class WebViewBanner
{
    public const string ClassName = "WebViewBanner";

    public static void Initialize() => DesktopWebViewHost.Record(ClassName, nameof(Initialize));

    public static void SetAdEventListener(WebViewAdEventListener listener) => DesktopWebViewHost.SetListener(WebViewKind.Banner, listener);

    /// <summary>
    /// A banner that is already loaded gets an "override" event before the new one replaces it.
    /// </summary>
    public static void ShowBanner(string bannerId, string hostPagePath, string contentJson) =>
        DesktopWebViewHost.ShowBanner(bannerId, hostPagePath, contentJson);

    public static void HideBanner() => DesktopWebViewHost.HideBanner();

    public static void UnloadBanner() => DesktopWebViewHost.UnloadBanner();
}
