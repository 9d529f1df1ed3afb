using Velmora.Serialization.Json;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>A GET that asks for JSON and reads the answer into a <typeparamref name="T"/>; both forms send their headers.</summary>
public class JsonApiGetRequest<T> : ApiGetRequest
{
    public JsonApiGetRequest(string url, Route route)
        : this(url, route, new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    public JsonApiGetRequest(string url, Route route, Dictionary<string, string> additionalRequestHeaders)
        : base(url, route)
    {
        foreach (var (name, value) in additionalRequestHeaders)
        {
            RequestHeaders[name] = value;
        }

        foreach (var (name, value) in RequestHeaders)
        {
            Request.SetRequestHeader(name, value);
        }
    }

    public Dictionary<string, string> RequestHeaders { get; } = new(StringComparer.OrdinalIgnoreCase) { ["accept"] = "application/json" };

    /// <summary>The answer read as JSON; the default while the request has not succeeded.</summary>
    public T? Data => HasSucceeded ? Json.DeserializeFromString<T>(Text) : default;

    public new async Task<T?> SendAsync()
    {
        await base.SendAsync();
        return Data;
    }

    /// <exception cref="ArgumentException"><paramref name="callback"/> is null.</exception>
    public void Send(Action<T?> callback)
    {
        if (callback is null)
        {
            throw new ArgumentException("Cannot be null:" + nameof(callback));
        }

        base.Send(_ => callback(Data));
    }
}
