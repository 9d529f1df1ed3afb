using Velmora.Config;
using Velmora.Serialization.JsonSchema;
using Velmora.Tools.ConfigurationValidator;
using Velmora.Web;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The node "CrossPromoWaterfallSourceConfigNode": the server, the units asked for and the banner page.</summary>
public class CrossPromoWaterfallSourceConfigNode : ConfigNode
{
    public const string ConfigNodeKey = "CrossPromoWaterfallSourceConfigNode";
    public const string ProductionServerUrl = "https://crosspromo.velmora.com/";
    public const string QueueApiRoute = "/api/runtime/queue";
    public const string MoreGamesApiRoute = "/api/runtime/MoreGamesQueue";
    public const string SkAdNSignatureApiRoute = "api/get-skad-signature";
    public const string WhitelistsApiRoute = "api/Whitelists/{productId}";

    public bool useProductionServer = true;
    /// <summary>Used when production is off; https, or http on the loopback address only.</summary>
    [ServerAddress]
    public string customServerUrl = string.Empty;
    public bool queryForBanners = true;
    public bool queryForEmbeddedSquare = true;
    public bool queryForInterstitials = true;
    public bool queryForRewarded = true;
    public bool queryForMoreGames;
    public bool queryForInteractiveIcons = true;
    public bool useDifferentAppIdInEditor;
    public string applicationIdentifier = string.Empty;
    public string editorIdfa = "11122233-0000-0000-0000-000000000000";

    /// <summary>The page that hosts banner and icon creatives.</summary>
    public string bannerHtmlContainer = "https://assets.velmora.com/templates/banner-container.html";

    /// <summary>Bytes of a server answer read at most; a longer answer is refused as it arrives.</summary>
    [JsonMinimum(1)]
    public int maximumAnswerBytes = BoundedBody.DefaultLimit;

    public bool emulateTargetStore;
    public EmulatedStore emulatedTargetStore = EmulatedStore.GooglePlay;

    public override string Key => ConfigNodeKey;

    /// <summary>The production server, or the custom one when production is off and one is set.</summary>
    public string ServiceUrl
    {
        get
        {
            if (useProductionServer)
            {
                return ProductionServerUrl;
            }

            if (!string.IsNullOrEmpty(customServerUrl))
            {
                return customServerUrl;
            }

            Log.Warning("Custom server url is empty. Will use production server url instead.");
            return ProductionServerUrl;
        }
    }

    public string MoreGamesServiceUrl => ServiceUrl;

    /// <summary>An emulated store outside the known ones is caught here, not when the first query is built.</summary>
    public override void OnDeserialization()
    {
        if (!Enum.IsDefined(emulatedTargetStore))
        {
            Log.WarningFormat("[CPWaterfallSource] Could not match store {0}. The store of Google Play (\"android\") is used.", (int)emulatedTargetStore);
            emulatedTargetStore = EmulatedStore.GooglePlay;
        }
    }

    /// <summary>The units asked for, in the server's order; "moreGames" is never one of them.</summary>
    public List<string> GetSupportedAdUnits()
    {
        var units = new List<string>();
        AddIf(units, queryForBanners, "banner");
        AddIf(units, queryForEmbeddedSquare, "embedded");
        AddIf(units, queryForRewarded, "rewarded");
        AddIf(units, queryForInterstitials, "interstitial");
        AddIf(units, queryForInteractiveIcons, "interactiveIcons");
        return units;
    }

    public override IEnumerable<ValidationResult> ValidatePrebuild()
    {
        if (!useProductionServer)
        {
            yield return new ValidationResult(ValidationSeverity.Warning, "Production server usage is disabled. Ensure you have a valid server URL set up.");
        }
    }

    private static void AddIf(List<string> units, bool on, string unit)
    {
        if (on)
        {
            units.Add(unit);
        }
    }
}
