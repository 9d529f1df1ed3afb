namespace Velmora.Firebase;

/// <summary>Connects the client to the platform: the platform's callbacks reach <c>handler</c>.</summary>
public interface INativeProxy<TFetchData>
{
    void Build(IFirebaseFetchCallbacksHandler<TFetchData> handler);
}
