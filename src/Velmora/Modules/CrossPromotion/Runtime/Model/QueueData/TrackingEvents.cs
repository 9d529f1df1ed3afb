using System.Text;
using Velmora.Metadata;

namespace Velmora.CrossPromo;

/// <summary>
/// Turns one shown ad's raw tracking addresses into the ones requested: an address with a query gets its
/// macros filled (values percent-encoded) and the extra parameters appended; one without a query gets "?"
/// and the parameters only. <see cref="Clicks"/> and <see cref="Impressions"/> are rebuilt at every read, so
/// parameters added later show up in later reads.
/// </summary>
public class TrackingEvents : ITrackingEvents
{
    public const string SourceAppIdMacro = "{SOURCE_APP_ID}";
    public const string CampaignIdMacro = "{CAMPAIGN_ID}";
    public const string CreativeIdMacro = "{CREATIVE_ID}";
    public const string DeviceModelMacro = "{DEVICE_MODEL}";
    public const string RegionMacro = "{REGION}";
    public const string CreativeNameMacro = "{CREATIVE_NAME}";

    protected readonly AdData adData;
    protected readonly List<string>? clickUrlsRaw;
    protected readonly List<string>? impressionUrlsRaw;
    protected readonly OrderedDictionary<string, string> additionalAssetParams = new(StringComparer.Ordinal);

    public TrackingEvents(AdData adData)
    {
        this.adData = adData;
        clickUrlsRaw = adData.clickUrlsRaw;
        impressionUrlsRaw = adData.impressionUrlsRaw;
        if (adData.CurrentContent?.VideoAsset is { } video)
        {
            additionalAssetParams[AdData.AssetIdParam] = video.AssetInfo?.assetId ?? string.Empty;
            additionalAssetParams[AdData.AssetUnitFormatParam] = video.AssetInfo?.originalName ?? string.Empty;
        }
    }

    public virtual List<string> Clicks => ProcessUrls(clickUrlsRaw);

    public virtual List<string> Impressions => ProcessUrls(impressionUrlsRaw);

    /// <summary>Sets one extra parameter; an existing name keeps its place and takes the new value. A missing value counts as empty.</summary>
    public virtual void AddParameter(string key, string value) => additionalAssetParams[key] = value ?? string.Empty;

    public virtual List<string> ProcessUrls(List<string>? urls)
    {
        var processed = new List<string>();
        if (urls is null)
        {
            return processed;
        }

        var parameters = ParameterString();
        foreach (var url in urls)
        {
            if (string.IsNullOrEmpty(url))
            {
                continue;
            }

            if (!url.Contains('?', StringComparison.Ordinal))
            {
                processed.Add(url + "?" + parameters);
                continue;
            }

            var replaced = url;
            foreach (var (macro, value) in BuildReplaceMap())
            {
                replaced = replaced.Replace(macro, Uri.EscapeDataString(value ?? string.Empty), StringComparison.Ordinal);
            }

            processed.Add(replaced + parameters);
        }

        return processed;
    }

    /// <summary>A new map of the macros and their raw values, in replacement order; a null value removes its macro.</summary>
    protected virtual OrderedDictionary<string, string?> BuildReplaceMap() => new(StringComparer.Ordinal)
    {
        [SourceAppIdMacro] = Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier,
        [CampaignIdMacro] = adData.campaignId,
        [CreativeIdMacro] = adData.creativeId,
        [DeviceModelMacro] = DeviceDescription.DeviceModel,
        [RegionMacro] = DeviceDescription.RegionCode,
        [CreativeNameMacro] = adData.creativeName,
    };

    private string ParameterString()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in additionalAssetParams)
        {
            text.Append('&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        }

        return text.ToString();
    }
}
