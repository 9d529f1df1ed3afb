using System.IO.Compression;
using System.Net;
using System.Text;

namespace Velmora.Tests.Fixtures;

/// <summary>What <see cref="LoopbackServer"/> sends for one request: status, body and how it is paced.</summary>
public sealed record ServerAnswer
{
    public int StatusCode { get; init; } = 200;

    public byte[] Body { get; init; } = [];

    public string? ContentType { get; init; }

    /// <summary>Sent as the Location header (for redirects).</summary>
    public string? Location { get; init; }

    /// <summary>Send the body gzip-compressed with "Content-Encoding: gzip".</summary>
    public bool Gzip { get; init; }

    /// <summary>Wait this long before the status line.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Never answer (until the server stops).</summary>
    public bool Stall { get; init; }

    /// <summary>Body bytes written per write; 0 writes the body at once.</summary>
    public int ChunkSize { get; init; }

    public TimeSpan ChunkDelay { get; init; }

    /// <summary>After this many body bytes, stop sending without closing; -1 sends everything.</summary>
    public int StallAfterBytes { get; init; } = -1;

    /// <summary>Send the body over and over, chunked and with no declared length, until this many bytes went; 0 sends it once.</summary>
    public long RepeatedLength { get; init; }

    /// <summary>Completed once the bytes before <see cref="StallAfterBytes"/> are sent and the answer stalls.</summary>
    public ManualResetEventSlim? Stalling { get; init; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    public static ServerAnswer Ok(string text, string contentType = "text/plain; charset=utf-8") =>
        new() { Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    public static ServerAnswer Status(int code, string body = "") =>
        new() { StatusCode = code, Body = Encoding.UTF8.GetBytes(body), ContentType = "text/plain; charset=utf-8" };

    public static ServerAnswer Stalled() => new() { Stall = true };

    public static ServerAnswer Redirect(int code, string location) => new() { StatusCode = code, Location = location };

    /// <summary>A huge answer streamed from a small buffer: nothing of its size is held in memory.</summary>
    public static ServerAnswer Flood(long length) =>
        new() { Body = Encoding.UTF8.GetBytes(new string(' ', 64 * 1024)), ContentType = "application/json", RepeatedLength = length };

    public static ServerAnswer File(byte[] data, int chunkSize = 0, TimeSpan chunkDelay = default) =>
        new() { Body = data, ContentType = "application/octet-stream", ChunkSize = chunkSize, ChunkDelay = chunkDelay };

    internal async Task WriteAsync(HttpListenerResponse response, CancellationToken stopping)
    {
        if (Delay > TimeSpan.Zero)
        {
            await Task.Delay(Delay, stopping).ConfigureAwait(false);
        }

        if (Stall)
        {
            await Task.Delay(Timeout.Infinite, stopping).ConfigureAwait(false);
        }

        var body = Gzip ? Compress(Body) : Body;
        response.StatusCode = StatusCode;
        if (ContentType is not null)
        {
            response.ContentType = ContentType;
        }

        if (Location is not null)
        {
            response.RedirectLocation = Location;
        }

        if (RepeatedLength > 0)
        {
            response.SendChunked = true;
            for (long sent = 0; sent < RepeatedLength; sent += body.Length)
            {
                await response.OutputStream.WriteAsync(body, stopping).ConfigureAwait(false);
            }

            response.Close();
            return;
        }

        if (Gzip)
        {
            response.AddHeader("Content-Encoding", "gzip");
        }

        response.ContentLength64 = body.Length;
        var limit = StallAfterBytes >= 0 ? Math.Min(StallAfterBytes, body.Length) : body.Length;
        var step = ChunkSize > 0 ? ChunkSize : Math.Max(limit, 1);
        for (var written = 0; written < limit; written += step)
        {
            var count = Math.Min(step, limit - written);
            await response.OutputStream.WriteAsync(body.AsMemory(written, count), stopping).ConfigureAwait(false);
            await response.OutputStream.FlushAsync(stopping).ConfigureAwait(false);
            if (ChunkDelay > TimeSpan.Zero)
            {
                await Task.Delay(ChunkDelay, stopping).ConfigureAwait(false);
            }
        }

        if (StallAfterBytes >= 0)
        {
            Stalling?.Set();
            await Task.Delay(Timeout.Infinite, stopping).ConfigureAwait(false);
        }

        response.Close();
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }
}
