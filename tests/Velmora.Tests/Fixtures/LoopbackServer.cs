using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Velmora.Tests.Fixtures;

/// <summary>
/// A real HTTP server on 127.0.0.1 with a free port. It records every request and answers each path
/// with the <see cref="ServerAnswer"/> set for it (404 for paths without one). Stalled answers are
/// released when the server is disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, Func<RecordedRequest, ServerAnswer>> answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RecordedRequest> requests = new();
    private readonly Task loop;

    public LoopbackServer()
    {
        listener = StartOnFreePort(out var port);
        BaseUrl = $"http://127.0.0.1:{port}/";
        loop = Task.Run(AcceptLoop);
    }

    /// <summary>"http://127.0.0.1:port/", ending in a slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => requests.ToArray();

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>Answers requests whose path (without the query) is <paramref name="path"/>.</summary>
    public void Answer(string path, ServerAnswer answer) => answers["/" + path.TrimStart('/')] = _ => answer;

    /// <summary>Answers by a function of the request, for answers that depend on what was sent.</summary>
    public void Answer(string path, Func<RecordedRequest, ServerAnswer> answer) => answers["/" + path.TrimStart('/')] = answer;

    /// <summary>Answers every path that starts with <paramref name="prefix"/> (paths ending in ids).</summary>
    public void AnswerPrefix(string prefix, ServerAnswer answer) => answers["prefix:/" + prefix.TrimStart('/')] = _ => answer;

    public int CountRequests(string pathPrefix) => Requests.Count(r => r.Path.StartsWith("/" + pathPrefix.TrimStart('/'), StringComparison.Ordinal));

    /// <summary>Waits in real time until <paramref name="count"/> requests have arrived.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        return SpinWait.SpinUntil(() => requests.Count >= count, timeout);
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends with the listener's disposal error.
        }

        stopping.Dispose();
    }

    private static HttpListener StartOnFreePort(out int port)
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                return candidate;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                // Another process took the port between the probe and the start.
                candidate.Close();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var recorded = await RecordedRequest.ReadAsync(context.Request).ConfigureAwait(false);
        requests.Enqueue(recorded);
        var answer = Find(recorded.Path)?.Invoke(recorded) ?? ServerAnswer.Status(404, "no answer set for " + recorded.Path);
        try
        {
            await answer.WriteAsync(context.Response, stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The client gave up (time-out, abort) or the server is stopping: drop the connection.
            try
            {
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
                // Already gone.
            }
        }
    }

    private Func<RecordedRequest, ServerAnswer>? Find(string path)
    {
        if (answers.TryGetValue(path, out var exact))
        {
            return exact;
        }

        return answers.Where(a => a.Key.StartsWith("prefix:", StringComparison.Ordinal) && path.StartsWith(a.Key["prefix:".Length..], StringComparison.Ordinal))
            .Select(a => a.Value)
            .FirstOrDefault();
    }
}
