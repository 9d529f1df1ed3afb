namespace Velmora.Firebase;

/// <summary>What the platform reports to the client; called on the main thread.</summary>
public interface IFirebaseFetchCallbacksHandler<TFetchData>
{
    void OnInitializeSucceeded();

    void OnFetchSucceeded(TFetchData fetchData);

    void OnFetchFailed(string? error);

    void OnValuesUpdated(TFetchData fetchData);
}
