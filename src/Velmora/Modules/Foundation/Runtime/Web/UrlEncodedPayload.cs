using System.Text;

namespace Velmora.Web;

/// <summary>A GET query string ("?k=v&amp;k2=v2") built from a dictionary, attached to the URL.</summary>
public sealed class UrlEncodedPayload : IWebRequestPayload
{
    private UrlEncodedPayload(string payload)
    {
        Payload = payload;
    }

    public string Payload { get; }

    public string ContentType => "application/x-www-form-urlencoded";

    public string DefaultMethod => "GET";

    public bool AttachToUri => true;

    public byte[]? BinaryData => null;

    /// <summary>
    /// Entries in the dictionary's order; keys are written as given, values percent-encoded (RFC 3986).
    /// No entries (or no dictionary) give an empty payload.
    /// </summary>
    public static UrlEncodedPayload CreateFromDictionary(IEnumerable<KeyValuePair<string, string>>? entries)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in entries ?? [])
        {
            text.Append(text.Length == 0 ? '?' : '&').Append(key).Append('=').Append(Uri.EscapeDataString(value ?? string.Empty));
        }

        return new UrlEncodedPayload(text.ToString());
    }
}
