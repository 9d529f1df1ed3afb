/*
 * Passes calls on to DesktopWebViewHost under the MoreGames kind, for which a tile click reports
 * the type and game id but no links.
 */
namespace Platform.WebView;

/// <summary>The plugin's full-screen more-games web view, drawn by <see cref="DesktopWebViewHost"/>.</summary>
public static class WebViewMoreGames
{
    public const string ClassName = "WebViewMoreGames";

    public static void ShowMoreGames(string adId, string hostPagePath, string contentJson) =>
        DesktopWebViewHost.ShowFullscreen(WebViewKind.MoreGames, adId, hostPagePath, contentJson);

    public static void SetAdEventListener(WebViewAdEventListener listener) => DesktopWebViewHost.SetListener(WebViewKind.MoreGames, listener);
}
