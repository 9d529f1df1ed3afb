using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;

namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// A display of its own in front of a real X server: the connections a rule picks are dropped right after their
/// set-up request, as a busy server resets some new connections, and the others are passed through to the server.
/// Disposing closes every connection, removes the socket and ends the server.
/// </summary>
public sealed class ResettingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    // Far above the numbers the test servers pick for themselves (the first free ones).
    private const int FirstNumber = 600;
    private const int Numbers = 200;

    private readonly VirtualDisplay server;
    private readonly Socket listener;
    private readonly string socketPath;
    private readonly Func<int, bool> resets;
    private readonly List<Socket> sockets = [];
    private int connections;

    private ResettingDisplay(VirtualDisplay server, Socket listener, int number, Func<int, bool> resets)
    {
        this.server = server;
        this.listener = listener;
        this.resets = resets;
        Name = ":" + number.ToString(CultureInfo.InvariantCulture);
        socketPath = Path.Combine(SocketFolder, "X" + number.ToString(CultureInfo.InvariantCulture));
        _ = AcceptAll();
    }

    /// <summary>The display's name for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>How many connections clients have opened so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <summary>Starts a server behind a display that drops connection N (counted from 1) when <paramref name="resets"/> says so.</summary>
    public static ResettingDisplay Start(Func<int, bool> resets)
    {
        var server = VirtualDisplay.Start();
        var start = Random.Shared.Next(Numbers);
        for (var i = 0; i < Numbers; i++)
        {
            var number = FirstNumber + ((start + i) % Numbers);
            if (File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(Path.Combine(SocketFolder, "X" + number.ToString(CultureInfo.InvariantCulture))));
                listener.Listen(16);
                return new ResettingDisplay(server, listener, number, resets);
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }

        server.Dispose();
        Assert.Fail($"No free display number from {FirstNumber} to {FirstNumber + Numbers - 1}.");
        throw new System.Diagnostics.UnreachableException();
    }

    /// <summary>Points a process at this display, with the server's cookie.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        server.Apply(environment);
        environment["DISPLAY"] = Name;
    }

    public void Dispose()
    {
        listener.Dispose();
        lock (sockets)
        {
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }
        }

        File.Delete(socketPath);
        server.Dispose();
    }

    private async Task AcceptAll()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            Keep(client);
            var number = Interlocked.Increment(ref connections);
            _ = resets(number) ? ResetAfterSetUp(client) : PassThrough(client);
        }
    }

    /// <summary>Reads the set-up request (a 12-byte head, then the padded authorisation name and data) and drops the connection at once.</summary>
    private static async Task ResetAfterSetUp(Socket client)
    {
        try
        {
            var head = new byte[12];
            await ReadExactly(client, head);
            var littleEndian = head[0] == (byte)'l';
            int Length(int at) => littleEndian ? BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(at)) : BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(at));
            await ReadExactly(client, new byte[Padded(Length(6)) + Padded(Length(8))]);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or EndOfStreamException)
        {
        }

        client.LingerState = new LingerOption(true, 0);
        client.Dispose();
    }

    private async Task PassThrough(Socket client)
    {
        var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        Keep(upstream);
        try
        {
            await upstream.ConnectAsync(new UnixDomainSocketEndPoint(Path.Combine(SocketFolder, "X" + server.Name.TrimStart(':'))));
            await Task.WhenAny(Pump(client, upstream), Pump(upstream, client));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }

        client.Dispose();
        upstream.Dispose();
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0)
            {
                await to.SendAsync(buffer.AsMemory(0, read));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task ReadExactly(Socket socket, byte[] buffer)
    {
        for (var done = 0; done < buffer.Length;)
        {
            var read = await socket.ReceiveAsync(buffer.AsMemory(done));
            if (read == 0)
            {
                throw new EndOfStreamException();
            }

            done += read;
        }
    }

    private static int Padded(int length) => (length + 3) & ~3;

    private void Keep(Socket socket)
    {
        lock (sockets)
        {
            sockets.Add(socket);
        }
    }
}
