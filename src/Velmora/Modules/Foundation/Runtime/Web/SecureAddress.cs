namespace Velmora.Web;

/// <summary>
/// The one rule for addresses the SDK sends to or loads from: https, or plain http to the loopback
/// address only (a development server on this machine).
/// </summary>
public static class SecureAddress
{
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
