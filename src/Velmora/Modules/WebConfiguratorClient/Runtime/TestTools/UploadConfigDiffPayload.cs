using System.Text;
using Velmora.Web;

namespace Velmora.WebConfigurator.TestTools;

/// <summary>The last applied patch as an upload body: its text, sent unchanged as UTF-8 bytes.</summary>
public class UploadConfigDiffPayload : IWebRequestPayload
{
    public UploadConfigDiffPayload(string text)
    {
        Payload = text;
        BinaryData = Encoding.UTF8.GetBytes(text);
    }

    public string Payload { get; set; }

    public string ContentType => "application/octet-stream";

    public string DefaultMethod => "POST";

    public bool AttachToUri => false;

    public byte[]? BinaryData { get; set; }
}
