/*
 * Answers HTTP requests on a free loopback port from an in-memory table of files, and records each
 * request it receives. The constructor picks the port and starts a background loop; tests then
 * read BaseUrl, register files and let the game connect. Files and requests are shared between the
 * test's thread and the loop, so both live in concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace EndToEnd.Tests.MoreGames;

/// <summary>
/// The cross-promotion server on 127.0.0.1 for a window run: the more-games answer, its page, icon files and
/// tracking links (any "/t/…" path answers 200). Every request is recorded.
/// </summary>
public sealed class CrossPromoTestServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (string ContentType, byte[] Body)> files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();

    public CrossPromoTestServer()
    {
        // HttpListener needs a definite port, so a probe bound to port 0 lets the system choose
        // one. The probe is disposed before the listener binds.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            BaseUrl = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
        }

        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// A snapshot in arrival order; requests that come later need a new read.
    /// </summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    /// <summary>
    /// "cr/a.mp4" and "/cr/a.mp4" give the same key, and registering a path again replaces its
    /// file.
    /// </summary>
    public void Serve(string path, string contentType, byte[] body) => files["/" + path.TrimStart('/')] = (contentType, body);

    public void Serve(string path, string contentType, string text) => Serve(path, contentType, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // Stopping fails the pending wait in the loop, which is how the loop ends.
        listener.Stop();
        listener.Close();
    }

    /// <summary>
    /// Handles one request at a time, in the order accepted.
    /// </summary>
    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            // Recorded before the answer goes out and with the query string, which the file lookup
            // ignores.
            requests.Enqueue(context.Request.HttpMethod + " " + context.Request.Url.PathAndQuery);
            // A registered file wins over the "/t/" rule; an unknown path gets an empty 204, not
            // an error.
            var (status, type, body) = files.TryGetValue(path, out var file) ? (200, file.ContentType, file.Body)
                : path.StartsWith("/t/", StringComparison.Ordinal) ? (200, "text/plain", "tracked"u8.ToArray())
                : (204, "text/plain", Array.Empty<byte>());
            context.Response.StatusCode = status;
            context.Response.ContentType = type;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
