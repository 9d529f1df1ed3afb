/*
 * Selects a web view's listener, recorded class name and layout.
 */
namespace Platform.WebView;

public enum WebViewKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    MoreGames = 3,
}
