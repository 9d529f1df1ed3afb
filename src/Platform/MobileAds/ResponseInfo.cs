namespace Platform.MobileAds;

/// <summary>Where a loaded ad came from.</summary>
public sealed record ResponseInfo(string ResponseId, AdapterResponseInfo? LoadedAdapterResponseInfo)
{
    public string GetResponseId() => ResponseId;

    public AdapterResponseInfo? GetLoadedAdapterResponseInfo() => LoadedAdapterResponseInfo;
}
