/*
 * Describes the ad modules of this build to attribution as short text pairs, drawn from the module
 * list in CoreModuleInfo. Initialize touches that list so it is loaded and cached before the data
 * is asked for. GetAdditionalDataAsync does its work synchronously through GetAdditionalData and
 * returns a finished task; VersionOf supplies the version texts.
 */
using Velmora.Attribution;
using Velmora.ModuleInfo;

namespace Velmora.BusinessLogic;

/// <summary>
/// Tells attribution which ad modules this build carries: "ads" (the mediation's version and code), "af" (the
/// attribution module's version) and "cp" (the cross-promotion version and the ad-source selector's code).
/// </summary>
public class BusinessLogicAttributionAdditionalDataSource : IAttributionAdditionalDataSource
{
    public const string AdsKey = "ads";
    public const string AttributionKey = "af";
    public const string CrossPromotionKey = "cp";
    public const string IronSourceModule = "ironsource";
    public const string AppLovinMaxModule = "applovin_max";
    public const string AppsFlyerModule = "appsflyer_sdk";
    public const string PlinthSelectorModule = "plinth_selector";
    public const string PatternSelectorModule = "advertisements_pattern_selector";
    public const string CrossPromotionModule = "pantivo_cross_promotion";

    private const string Name = nameof(BusinessLogicAttributionAdditionalDataSource);

    public bool Enabled => true;

    public void Initialize() => _ = CoreModuleInfo.Modules;

    public Task<IReadOnlyList<KeyValuePair<string, string>>> GetAdditionalDataAsync() => Task.FromResult(GetAdditionalData());

    /// <summary>The pairs, in the order "ads", "af", "cp"; those gathered before a failure when one occurs.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> GetAdditionalData()
    {
        var pairs = new List<KeyValuePair<string, string>>();
        try
        {
            // ironSource takes precedence when both mediations are installed; the code chosen next
            // follows the same test, so version 8.1.0 of it gives "8.1.0 IS".
            var mediation = CoreModuleInfo.HasKey(IronSourceModule) ? IronSourceModule : CoreModuleInfo.HasKey(AppLovinMaxModule) ? AppLovinMaxModule : null;
            var mediationCode = CoreModuleInfo.HasKey(IronSourceModule) ? "IS" : "AL";
            pairs.Add(new(AdsKey, VersionOf(mediation) + " " + mediationCode));
            pairs.Add(new(AttributionKey, VersionOf(AppsFlyerModule)));
            // The Plinth selector is preferred over the pattern selector, and "-" stands for an
            // absent part: cross-promotion 1.2.0 with the pattern selector gives "1.2.0 pt", and
            // neither module nor selector gives "- -".
            var selector = CoreModuleInfo.HasKey(PlinthSelectorModule) ? "pl" : CoreModuleInfo.HasKey(PatternSelectorModule) ? "pt" : "-";
            var crossPromotion = CoreModuleInfo.HasKey(CrossPromotionModule) ? VersionOf(CrossPromotionModule) + " " + selector : "- " + selector;
            Log.InfoFormat("{0} :: {1} :: cp :: {2}", Name, nameof(GetAdditionalDataAsync), crossPromotion);
            pairs.Add(new(CrossPromotionKey, crossPromotion));
        }
        catch (Exception e)
        {
            Log.ErrorFormat("{0} :: {1} :: Error while sending AppsFlyer Additional Metadata.\n{2}\n{3}", [Name, nameof(GetAdditionalDataAsync), e.Message, e.StackTrace]);
        }

        return pairs;
    }

    /// <summary>
    /// Goes through the parsed Version, so a suffix is lost: "1.2.3/x" gives "1.2.3". Text that
    /// does not parse gives "0.0.0", and a null or uninstalled module gives an empty string.
    /// </summary>
    private static string VersionOf(string? moduleId) =>
        moduleId is not null && CoreModuleInfo.Modules.TryGetValue(moduleId, out var module) ? module.Version.ToString() : string.Empty;
}
