namespace Velmora.Attribution;

/// <summary>A source the attribution module can stop waiting for: it then takes the data as it is.</summary>
public interface IAttributionAdditionalDataSourceWithTimeout : IAttributionAdditionalDataSource
{
    IReadOnlyList<KeyValuePair<string, string>> GetAdditionalDataAfterTimeout();
}
