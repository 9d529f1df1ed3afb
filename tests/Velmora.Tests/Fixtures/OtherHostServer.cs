using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Tests.Fixtures;

/// <summary>
/// A plain-http server that stands for a host elsewhere, without anything leaving this machine: it listens on
/// 127.0.0.2 and is addressed as "[::ffff:127.0.0.2]", the IPv4-mapped form, which reaches it but which the
/// SDK's address rule does not count as loopback. It records the request line of each request and answers every
/// one with 200 and <see cref="Body"/>. The constructor checks that the address connects, so an empty record means
/// nothing was sent, not that nothing could arrive.
/// </summary>
public sealed class OtherHostServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Parse("127.0.0.2"), 0);
    private readonly ConcurrentQueue<string> requests = new();
    private readonly CancellationTokenSource stopping = new();

    public OtherHostServer(string body = "")
    {
        Body = body;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
        using var probe = new TcpClient(AddressFamily.InterNetworkV6) { Client = { DualMode = true } };
        probe.Connect(IPAddress.Parse("::ffff:127.0.0.2"), Port);
    }

    public int Port { get; }

    public string Body { get; }

    /// <summary>The request lines received ("POST /api/runtime/queue HTTP/1.1"), in order.</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    public string Url(string path) => $"http://[::ffff:127.0.0.2]:{Port}/" + path.TrimStart('/');

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        stopping.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream).ConfigureAwait(false);
                if (head.Length == 0)
                {
                    return;
                }

                requests.Enqueue(head.Split("\r\n")[0]);
                var body = Encoding.UTF8.GetBytes(Body);
                var answer = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer)).ConfigureAwait(false);
                await stream.WriteAsync(body).ConfigureAwait(false);
            }
            catch (IOException)
            {
                // The client went away: what it sent is recorded.
            }
        }
    }

    // The request line and headers; a body, if any, is left unread.
    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!(head.Length >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n') && await stream.ReadAsync(buffer).ConfigureAwait(false) == 1)
        {
            head.Append((char)buffer[0]);
        }

        return head.ToString();
    }
}
