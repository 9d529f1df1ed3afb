using System.Net;

namespace Velmora.Web;

/// <summary>
/// Where every HTTP client of the SDK comes from, so that all of them follow one redirect rule: a redirect is
/// followed by hand, at most <see cref="MaxRedirects"/> hops, and only to an address <see cref="SecureAddress"/>
/// allows; otherwise the exchange fails with <see cref="RedirectRefusedException"/>. A client that must see each
/// redirect itself (click tracking) gets one that follows none. Clients share the connection pools made here.
/// </summary>
public static class HttpTransport
{
    public const int MaxRedirects = 10;

    private static readonly HttpMessageHandler Plain = CreateHandler(DecompressionMethods.None);
    private static readonly HttpMessageHandler Following = new RedirectGuard(Plain);
    private static readonly HttpMessageHandler FollowingDecompressing = new RedirectGuard(CreateHandler(DecompressionMethods.GZip | DecompressionMethods.Deflate));

    /// <summary>A client with no time-out of its own (each request brings its cancellation), following checked redirects.</summary>
    public static HttpClient Shared { get; } = Create(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Shared"/>, also accepting and decompressing gzip and deflate answers.</summary>
    public static HttpClient SharedDecompressing { get; } = Create(Timeout.InfiniteTimeSpan, decompress: true);

    /// <summary>A client of its own with <paramref name="timeout"/>, over the shared connection pools.</summary>
    /// <param name="followRedirects">False hands every redirect answer to the caller unfollowed.</param>
    public static HttpClient Create(TimeSpan timeout, bool followRedirects = true, bool decompress = false)
    {
        var handler = !followRedirects ? Plain : decompress ? FollowingDecompressing : Following;
#pragma warning disable RS0030 // The one place that makes clients; the handler stays shared when a client is disposed.
        return new HttpClient(handler, disposeHandler: false) { Timeout = timeout };
#pragma warning restore RS0030
    }

#pragma warning disable RS0030 // The one place that makes the socket handlers: redirects are followed by RedirectGuard only.
    private static SocketsHttpHandler CreateHandler(DecompressionMethods decompression) => new()
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = decompression,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    };
#pragma warning restore RS0030
}
