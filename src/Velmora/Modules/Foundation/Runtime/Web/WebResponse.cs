namespace Velmora.Web;

/// <summary>The outcome of a <see cref="WebRequest"/>. HTTP error statuses still carry their code and body.</summary>
public sealed class WebResponse
{
    /// <summary>The response body as text, or null when no response arrived.</summary>
    public string? Text { get; set; }

    /// <summary>Error text; empty on success.</summary>
    public string message { get; set; } = string.Empty;

    /// <summary>HTTP status code; 0 when no response arrived.</summary>
    public int code { get; set; }

    public bool success { get; set; }
}
