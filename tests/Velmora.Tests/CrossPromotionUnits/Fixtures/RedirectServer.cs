/*
 * Runs a small HTTP server on the loopback address so that a test can script answers and see what
 * was requested. The constructor starts listening and launches a background loop that takes one
 * request at a time, records it, looks up its path and replies. Routes and requests are concurrent
 * collections because the test thread and the loop both use them. Disposing stops the listener,
 * which also ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Velmora.Tests.CrossPromotionUnits.Fixtures;

/// <summary>A tracker on 127.0.0.1: each path answers a status, optionally with a Location header; every request is recorded.</summary>
public sealed class RedirectServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int Status, string? Location)> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();

    public RedirectServer()
    {
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>Paths asked for, in order, with their query.</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public RedirectServer Answer(string path, int status, string? location = null)
    {
        // Keys carry one leading slash to match AbsolutePath, so "a" and "/a" name the same route;
        // a later call for it replaces the earlier answer.
        routes["/" + path.TrimStart('/')] = (status, location);
        return this;
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the probe lets go of it on return so the
        // HttpListener can bind it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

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
                // Stopping or closing the listener makes the pending wait throw, which is the
                // normal way out of the loop.
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            requests.Enqueue(context.Request.Url.PathAndQuery);
            // The lookup ignores the query, and a path without a route answers 200 with no
            // Location.
            var (status, location) = routes.TryGetValue(path, out var route) ? route : (200, null);
            context.Response.StatusCode = status;
            if (location is not null)
            {
                context.Response.RedirectLocation = location;
            }

            context.Response.Close();
        }
    }
}
