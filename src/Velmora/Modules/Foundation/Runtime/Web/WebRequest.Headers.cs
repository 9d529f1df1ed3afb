/*
 * Maps the header names that need a typed property or special parsing to setters that work from
 * text. BuildRequest looks up each custom header here, ignoring letter case, and adds a name it
 * does not find as a raw header. The setters run after the payload's own length and type are in
 * place, so a custom Content-Type replaces the payload's. They also run inside Send's try block,
 * so a FormatException from a malformed value becomes a failed response. Range takes a bare number
 * as an open start: "500" becomes bytes=500-.
 */
using System.Globalization;
using System.Net.Http.Headers;

namespace Velmora.Web;

public partial class WebRequest
{
    // The client owns these headers; each goes through its typed setting, parsed from the text.
    private static readonly Dictionary<string, Action<HttpRequestMessage, string>> RestrictedHeaderSetters =
        new(StringComparer.OrdinalIgnoreCase)
        {
            ["Accept"] = (m, v) => m.Headers.Accept.ParseAdd(v),
            ["Connection"] = (m, v) => m.Headers.Connection.ParseAdd(v),
            ["Content-Length"] = (m, v) => SetContentHeader(m, h => h.ContentLength = long.Parse(v, CultureInfo.InvariantCulture)),
            ["Content-Type"] = (m, v) => SetContentHeader(m, h => h.ContentType = MediaTypeHeaderValue.Parse(v)),
            ["Date"] = (m, v) => m.Headers.Date = DateTimeOffset.Parse(v, CultureInfo.InvariantCulture),
            ["Expect"] = (m, v) => m.Headers.Expect.ParseAdd(v),
            ["Host"] = (m, v) => m.Headers.Host = v,
            ["If-Modified-Since"] = (m, v) => m.Headers.IfModifiedSince = DateTimeOffset.Parse(v, CultureInfo.InvariantCulture),
            ["Keep-Alive"] = (m, v) => m.Headers.ConnectionClose = !bool.Parse(v),
            ["Proxy-Connection"] = (m, v) => m.Headers.TryAddWithoutValidation("Proxy-Connection", v),
            ["Range"] = (m, v) => m.Headers.Range = long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var from)
                ? new RangeHeaderValue(from, null)
                : RangeHeaderValue.Parse(v),
            ["Referer"] = (m, v) => m.Headers.Referrer = new Uri(v),
            ["Transfer-Encoding"] = (m, v) => m.Headers.TransferEncodingChunked = bool.Parse(v),
            ["User-Agent"] = (m, v) => m.Headers.UserAgent.ParseAdd(v),
        };

    // Content headers exist only on requests that carry a body.
    private static void SetContentHeader(HttpRequestMessage message, Action<HttpContentHeaders> set)
    {
        // The text is parsed inside the callback, so without a body the value is neither applied
        // nor checked.
        if (message.Content is not null)
        {
            set(message.Content.Headers);
        }
    }
}
