namespace Platform.WebView;

/// <summary>The listener through which the web views report their events.</summary>
/// <remarks>The host may call it on any thread (see <see cref="DesktopWebViewHost.DeliverFromWorkerThread"/>).</remarks>
public interface WebViewAdEventListener
{
    void OnAdEventReceived(string adId, string eventId, string data);
}
