/*
 * Offers one string both as text and as UTF-8 bytes, encoded anew on each read, for posting in web
 * request tests.
 */
using System.Text;
using Velmora.Web;

namespace Velmora.Tests.Fixtures;

/// <summary>A POST body of plain UTF-8 text.</summary>
public sealed class TextPayload(string text) : IWebRequestPayload
{
    public string Payload => text;

    public string ContentType => "text/plain; charset=utf-8";

    public string DefaultMethod => "POST";

    public bool AttachToUri => false;

    public byte[]? BinaryData => Encoding.UTF8.GetBytes(text);
}
