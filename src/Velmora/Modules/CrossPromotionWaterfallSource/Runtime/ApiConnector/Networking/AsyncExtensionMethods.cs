namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>Makes a send operation awaitable.</summary>
public static class AsyncExtensionMethods
{
    public static WebRequestAwaiter GetAwaiter(this ApiRequestOperation operation) => new(operation);
}
