namespace Platform.MobileAds;

/// <summary>What the SDK's start reports: the state of each mediation adapter by name (the map may be missing).</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus?>>? adapterStatusMap)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus?>>? AdapterStatusMap { get; } = adapterStatusMap;
}
