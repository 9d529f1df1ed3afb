using Platform.WebView;
using Velmora.Utility;

namespace Velmora.CrossPromo;

/// <summary>
/// The listener through which every web view reports its events. The plugin may call it on any thread; the
/// handlers behind it are written for the main thread, so each event is handed to the main thread unchanged
/// (at once when it already arrives there). It neither tests, logs nor catches anything.
/// </summary>
public sealed class AndroidCallbackHandler(AndroidAdEventReceivedDelegate callback) : WebViewAdEventListener
{
    public const string InterfaceName = "com.tarnwell.crosspromotion.WebViewAdEventListener";

    private readonly AndroidAdEventReceivedDelegate callback = callback;

    public void OnAdEventReceived(string adId, string eventId, string data) =>
        ThreadUtility.ExecuteOnMainThread(() => callback(adId, eventId, data));
}
