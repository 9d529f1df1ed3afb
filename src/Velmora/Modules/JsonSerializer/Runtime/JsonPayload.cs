using System.Text;
using Velmora.Web;

namespace Velmora.Serialization.Json;

/// <summary>A JSON body for a <see cref="WebRequest"/>: POSTed as UTF-8 with "application/json".</summary>
public sealed class JsonPayload : IWebRequestPayload
{
    public JsonPayload(string json)
    {
        Payload = json;
        BinaryData = Encoding.UTF8.GetBytes(json);
    }

    public string Payload { get; }

    public string ContentType => "application/json";

    public string DefaultMethod => "POST";

    public bool AttachToUri => false;

    public byte[]? BinaryData { get; }

    /// <summary>The object written compactly by the JSON mapping.</summary>
    public static JsonPayload CreatePostFromObject(object obj) => new(Json.SerializeToString(obj));
}
