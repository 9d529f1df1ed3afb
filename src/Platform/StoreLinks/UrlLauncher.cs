using Engine.Runtime;

namespace Platform.StoreLinks;

/// <summary>
/// The platform's open-URL operation on the desktop. Links come from a server, so nothing is handed to the
/// system: absolute http and https links are logged, recorded and shown in a "would open" notice; store
/// schemes go to the store stand-in; anything else (file:, javascript:, custom handlers, relative text) is
/// refused with a warning.
/// </summary>
public static class UrlLauncher
{
    private static readonly string[] StoreSchemes = ["market", "samsungapps", "amzn"];

    /// <summary>Whether <paramref name="url"/> was accepted (logged and shown).</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Debug.LogWarning($"[DesktopStore] Refused to open '{url}': not an absolute link.");
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            Store.Record(new OpenedLink("OpenURL", uri.AbsoluteUri));
            return true;
        }

        if (StoreSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Store.Record(new OpenedLink("OpenURL", url));
            return true;
        }

        Debug.LogWarning($"[DesktopStore] Refused to open '{url}': only http, https and store links are opened.");
        return false;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https link.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
