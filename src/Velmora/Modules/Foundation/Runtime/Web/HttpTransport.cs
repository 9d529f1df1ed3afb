using System.Net;

namespace Velmora.Web;

/// <summary>
/// Where every HTTP client of the SDK comes from, so that all of them follow one redirect rule: a redirect is
/// followed by hand, at most <see cref="MaxRedirects"/> hops, and only to an address <see cref="SecureAddress"/>
/// allows; otherwise the exchange fails with <see cref="RedirectRefusedException"/>. A client that must see each
/// redirect itself (click tracking) gets one that follows none, with a connection pool of its own, as the clients that
/// follow share theirs.
/// </summary>
public static class HttpTransport
{
    public const int MaxRedirects = 10;

    private static readonly HttpMessageHandler Following = new RedirectGuard(CreateHandler(DecompressionMethods.None));
    private static readonly HttpMessageHandler FollowingDecompressing = new RedirectGuard(CreateHandler(DecompressionMethods.GZip | DecompressionMethods.Deflate));

    /// <summary>A client with no time-out of its own (each request brings its cancellation), following checked redirects.</summary>
    public static HttpClient Shared { get; } = Create(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Shared"/>, also accepting and decompressing gzip and deflate answers.</summary>
    public static HttpClient SharedDecompressing { get; } = Client(FollowingDecompressing, Timeout.InfiniteTimeSpan, disposeHandler: false);

    /// <summary>A client of its own with <paramref name="timeout"/>.</summary>
    /// <param name="followRedirects">False hands every redirect answer to the caller unfollowed.</param>
    public static HttpClient Create(TimeSpan timeout, bool followRedirects = true) =>
        followRedirects ? Client(Following, timeout, disposeHandler: false) : Client(CreateHandler(DecompressionMethods.None), timeout, disposeHandler: true);

#pragma warning disable RS0030 // The one place that makes clients.
    private static HttpClient Client(HttpMessageHandler handler, TimeSpan timeout, bool disposeHandler) => new(handler, disposeHandler) { Timeout = timeout };
#pragma warning restore RS0030

#pragma warning disable RS0030 // The one place that makes the socket handlers: redirects are followed by RedirectGuard only.
    private static SocketsHttpHandler CreateHandler(DecompressionMethods decompression) => new()
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = decompression,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    };
#pragma warning restore RS0030
}
