namespace Velmora.Web;

/// <summary>The body of a <see cref="WebRequest"/>, or its query string when <see cref="AttachToUri"/> is set.</summary>
public interface IWebRequestPayload
{
    /// <summary>The text form of the body, or the query string appended to the URL.</summary>
    string Payload { get; }

    string ContentType { get; }

    /// <summary>The HTTP method a request with this payload uses.</summary>
    string DefaultMethod { get; }

    /// <summary>The payload text goes at the end of the URL instead of into a body.</summary>
    bool AttachToUri { get; }

    /// <summary>The body bytes; null sends no body.</summary>
    byte[]? BinaryData { get; }
}
