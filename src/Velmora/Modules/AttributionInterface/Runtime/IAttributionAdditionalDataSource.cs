namespace Velmora.Attribution;

/// <summary>
/// Extra (key, value) pairs for the attribution data. The attribution module creates every enabled
/// source, initialises it and awaits its data.
/// </summary>
public interface IAttributionAdditionalDataSource
{
    bool Enabled { get; }

    void Initialize();

    Task<IReadOnlyList<KeyValuePair<string, string>>> GetAdditionalDataAsync();
}
