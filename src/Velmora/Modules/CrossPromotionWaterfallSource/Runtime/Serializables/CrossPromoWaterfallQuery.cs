namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The body of a queue or more-games query; fields not set go out as the serializer writes an empty value.</summary>
public class CrossPromoWaterfallQuery
{
    public string? productId;
    public string? queueName;
    public string idfa = string.Empty;
    public string? idfv;
    public string? gaid;
    public string? userCountry;
    public string? userRegion;
    public Resolution resolution = new();
    public string? osType;
    public string? osVersion;
    public int deviceMemory;
    public string? userAgent;
    public List<string> supportedClickTargets = new();
    public List<string> adUnits = new();
    public string? deviceModel;
}
