/*
 * Copies an incoming listener request into an immutable-looking snapshot that tests can inspect
 * after the connection has ended. ReadAsync is the way in, since the constructor is private: it
 * drains the body, gathers the headers and splits the URL into path and query. Body is the raw
 * data, which BodyText and Json decode on each call.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Velmora.Tests.Fixtures;

/// <summary>One request as <see cref="LoopbackServer"/> received it.</summary>
public sealed class RecordedRequest
{
    private RecordedRequest(string method, string path, string query, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body)
    {
        Method = method;
        Path = path;
        Query = query;
        Headers = headers;
        Body = body;
    }

    public string Method { get; }

    /// <summary>The path without the query, starting with "/".</summary>
    public string Path { get; }

    /// <summary>The query as sent, including its leading "?", or "".</summary>
    public string Query { get; }

    /// <summary>Headers in the order received.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[] Body { get; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Matches without regard to case; when nothing matches, the default pair's null Value is
    /// returned.
    /// </summary>
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The body parsed as JSON (key order preserved).</summary>
    public JsonElement Json()
    {
        using var document = JsonDocument.Parse(Body);
        // The clone stays readable after the using disposes the document that owns the parsed
        // data.
        return document.RootElement.Clone();
    }

    internal static async Task<RecordedRequest> ReadAsync(HttpListenerRequest request)
    {
        using var body = new MemoryStream();
        if (request.HasEntityBody)
        {
            await request.InputStream.CopyToAsync(body).ConfigureAwait(false);
        }

        var headers = new List<KeyValuePair<string, string>>();
        // AllKeys gives each name once, so a header sent several times becomes one entry whose
        // values are joined with commas.
        foreach (var key in request.Headers.AllKeys)
        {
            if (key is not null)
            {
                headers.Add(new KeyValuePair<string, string>(key, request.Headers[key] ?? string.Empty));
            }
        }

        var url = request.Url!;
        return new RecordedRequest(request.HttpMethod, url.AbsolutePath, url.Query, headers, body.ToArray());
    }
}
