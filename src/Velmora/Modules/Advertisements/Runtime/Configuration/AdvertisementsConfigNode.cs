/*
 * Holds the ads settings and keeps each ad unit's selector name usable. Both constructors end in
 * ApplySelectorRules, which has InitializeTypes add missing entries and rename old selectors, then
 * forces locked units to the pattern selector and warns about others. The lookups later resolve
 * these names to types for the ads service. Whether the pattern selector exists and whether
 * locking is on are static, so the node processed last decides them for all nodes.
 */
using Velmora.Config;

namespace Velmora.Advertisements;

/// <summary>The ads configuration: one entry per ad unit, time-outs, the banner period and the selector rules.</summary>
public class AdvertisementsConfigNode : ConfigNode
{
    public const string ConfigKey = "AdvertisementsConfigNode";

    private const string Tag = "AdvertisementsConfigNode";

    /// <summary>
    /// Simple type names, compared by exact case, of the units whose selector can be forced.
    /// </summary>
    private static readonly HashSet<string> SelectorLockedAdUnits = new(StringComparer.Ordinal) { "IBannerAdResult", "IInterstitialAdResult", "IRewardedAdResult" };

    /// <summary>
    /// Shared by all nodes. InitializeTypes sets it either way; ApplySelectorRules only turns it
    /// from false to true.
    /// </summary>
    private static bool patternSelectorAvailable;

    /// <summary>
    /// Copied from a node's enableSelectorLocking so that the static IsSelectorLocked can read it.
    /// </summary>
    private static bool lockSelectorsEnabled = true;

    /// <summary>
    /// Matched by adUnitResultType against the simple name of the result type; with duplicates, the
    /// first entry wins.
    /// </summary>
    public List<AdvertisementsAdUnitConfiguration> adUnitConfigs = new();

    public int bannerRefreshTimeMs = 25000;

    public int timeoutPrepareAfterMs = 10000;

    public int timeoutShowPrepareAfterMs = 1500;

    public bool useDummyProvidersOnDevice;

    [MediationProviderSourceSelector]
    public string mediationProviderSource = string.Empty;

    public bool enableSelectorLocking = true;

    public bool destroyBannersOnFocusLost;

    public bool debugProviderStateChanges;

    /// <summary>
    /// Belongs to the node, unlike the two static flags above, so each node gets its entries once.
    /// </summary>
    private bool initializeTypesRun;

    // The rules act on the node as created; values the configuration applies afterwards are taken as they are.
    public AdvertisementsConfigNode()
        : this([], true)
    {
    }

    /// <summary>A node restored with <paramref name="entries"/>, which the selector rules migrate and lock.</summary>
    public AdvertisementsConfigNode(IEnumerable<AdvertisementsAdUnitConfiguration> entries, bool enableSelectorLocking)
    {
        // The list is copied but the entries are not, so the rules below change the caller's entry
        // objects.
        adUnitConfigs = entries.ToList();
        // Must be set before ApplySelectorRules, which reads it to decide on locking.
        this.enableSelectorLocking = enableSelectorLocking;
        ApplySelectorRules();
    }

    public override string Key => ConfigKey;

    public static bool PatternSelectorAvailable => patternSelectorAvailable;

    public bool HasExplicitMediationProviderSource => !string.IsNullOrWhiteSpace(mediationProviderSource);

    /// <summary>
    /// IAppOpenAdResult gives the first-ready selector and IMoreGamesAdResult the cross-promo-first
    /// one; any other name, null included, gives the pattern selector.
    /// </summary>
    public static string GetDefaultSelectorTypeNameFor(string? resultTypeName) =>
        IsAppOpenAdUnit(resultTypeName) ? AdvertisementsTypes.FirstReadySelectorName
        : IsMoreGamesAdUnit(resultTypeName) ? AdvertisementsTypes.CrossPromoFirstSelectorName
        : AdvertisementsTypes.PatternSelectorName;

    public static bool IsAppOpenAdUnit(string? resultTypeName) => string.Equals(resultTypeName, "IAppOpenAdResult", StringComparison.Ordinal);

    public static bool IsMoreGamesAdUnit(string? resultTypeName) => string.Equals(resultTypeName, "IMoreGamesAdResult", StringComparison.Ordinal);

    public static Type? FindType(string? typeName) => AdvertisementsTypes.Find(typeName);

    /// <summary>
    /// All four conditions must hold: a name, an available pattern selector, locking switched on
    /// and membership in the fixed set.
    /// </summary>
    public static bool IsSelectorLocked(string? resultTypeName) =>
        !string.IsNullOrEmpty(resultTypeName) && patternSelectorAvailable && lockSelectorsEnabled && SelectorLockedAdUnits.Contains(resultTypeName);

    public AdvertisementsAdUnitConfiguration GetConfigForAdUnit<T>()
        where T : IAdResult
    {
        var name = typeof(T).Name;
        var entry = adUnitConfigs.FirstOrDefault(c => c.adUnitResultType == name);
        if (entry is null)
        {
            Log.Info("[AdvertisementsConfigNode] No config found for " + name + ", default will be used.");
        }

        // The default is a new object that is not added to adUnitConfigs, so changes made to it
        // are not kept by the node.
        return entry ?? new AdvertisementsAdUnitConfiguration();
    }

    public Type? GetSelectorTypeForAdUnit<T>()
        where T : IAdResult => GetSelectorTypeForAdUnit(typeof(T));

    /// <summary>
    /// Throws when the entry is missing or names no selector. A name that cannot be resolved is
    /// milder: the unit's default is tried, then the pattern selector, and only then is null
    /// returned.
    /// </summary>
    public Type? GetSelectorTypeForAdUnit(Type resultType)
    {
        var entry = adUnitConfigs.FirstOrDefault(c => c.adUnitResultType == resultType.Name)
            ?? throw new InvalidOperationException("No config found for type " + resultType.FullName + " in " + Key);
        if (string.IsNullOrEmpty(entry.selectorType))
        {
            var start = patternSelectorAvailable
                ? "No selector type set. PatternSelector (" + AdvertisementsTypes.PatternSelectorName + ") is the default."
                : "PatternSelector not available and no selector type set";
            throw new InvalidOperationException(start + " for type " + resultType.FullName + " in " + Key);
        }

        if (FindType(entry.selectorType) is { } found)
        {
            return found;
        }

        // For a banner entry with an unknown selector name, this is the pattern selector's name;
        // for an app-open entry, it is the first-ready one.
        var fallback = GetDefaultSelectorTypeNameFor(entry.adUnitResultType);
        if (FindType(fallback) is { } defaultType)
        {
            Log.ErrorFormat("[Advertisements:{0}] Could not find selector type {1}, returning default {2}", "GetSelectorTypeForAdUnit", entry.selectorType, fallback);
            return defaultType;
        }

        // Makes a difference for app-open and more-games units, whose default is another selector;
        // for the rest this name was already tried above.
        if (patternSelectorAvailable && FindType(AdvertisementsTypes.PatternSelectorName) is { } pattern)
        {
            Log.ErrorFormat("[Advertisements:{0}] Could not find selector type {1}, returning default {2}", "GetSelectorTypeForAdUnit", entry.selectorType, AdvertisementsTypes.PatternSelectorName);
            return pattern;
        }

        Log.ErrorFormat("[Advertisements:{0}] Could not find selector type {1} and PatternSelector is not available. Please set a valid selector.", "GetSelectorTypeForAdUnit", entry.selectorType);
        return null;
    }

    /// <summary>
    /// Null covers three cases: nothing configured, which is silent, and an unknown type or one
    /// that is not an IMediationProviderSource, which are logged.
    /// </summary>
    public Type? GetMediationProviderSourceType()
    {
        if (!HasExplicitMediationProviderSource)
        {
            return null;
        }

        var type = FindType(mediationProviderSource);
        if (type is null)
        {
            Log.ErrorFormat("[Advertisements:{0}] Could not find mediation provider source type {1}.", "GetMediationProviderSourceType", mediationProviderSource);
            return null;
        }

        if (!typeof(IMediationProviderSource).IsAssignableFrom(type))
        {
            Log.ErrorFormat("[Advertisements:{0}] Type {1} does not implement {2}.", "GetMediationProviderSourceType", mediationProviderSource, nameof(IMediationProviderSource));
            return null;
        }

        return type;
    }

    /// <summary>
    /// Creates a new source object on each call and asks it for the provider type. Failures in
    /// creating or asking are logged and become null, so the caller sees no exception from the
    /// source.
    /// </summary>
    public Type? GetMediationProviderTypeForAdUnit(Type? resultType)
    {
        if (GetMediationProviderSourceType() is not { } sourceType)
        {
            return null;
        }

        object? instance;
        try
        {
            instance = Activator.CreateInstance(sourceType);
        }
        catch (Exception e)
        {
            // Activator wraps an exception thrown by the constructor, so the inner one carries the
            // useful message.
            Log.ErrorFormat("[Advertisements:{0}] Failed to create mediation provider source {1}. {2}", "GetMediationProviderTypeForAdUnit", sourceType.FullName, (e.InnerException ?? e).Message);
            return null;
        }

        if (instance is not IMediationProviderSource source)
        {
            Log.ErrorFormat("[Advertisements:{0}] Created mediation provider source {1} but it was not assignable to {2}.", "GetMediationProviderTypeForAdUnit", sourceType.FullName, nameof(IMediationProviderSource));
            return null;
        }

        try
        {
            // Without a result type, the source is created but not asked.
            return resultType is null ? null : source.GetProviderType(resultType);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[Advertisements:{0}] Mediation provider source {1} failed resolving {2}. {3}", "GetMediationProviderTypeForAdUnit", sourceType.FullName, resultType?.Name ?? "null", e.Message);
            return null;
        }
    }

    /// <summary>Creates one entry per ad result type that has a controller and moves old selector names to current ones; once per node.</summary>
    public void InitializeTypes()
    {
        if (initializeTypesRun)
        {
            return;
        }

        // Set before the work, so a run that throws halfway is not repeated for this node.
        initializeTypesRun = true;
        patternSelectorAvailable = FindType(AdvertisementsTypes.PatternSelectorName) is not null;
        // Must be set before the loop, because ForcePatternSelectorWhenLocked depends on it
        // through IsSelectorLocked.
        lockSelectorsEnabled = enableSelectorLocking;
        if (!patternSelectorAvailable)
        {
            Log.WarningFormat("[{0}] Could not find default selector type {1}. Please make sure Pattern Selector module is included.", Tag, AdvertisementsTypes.PatternSelectorName);
        }

        foreach (var resultType in AdvertisementsService.GetAdResultTypes())
        {
            var resultName = resultType.Name;
            // The default name, which stays in place for an existing entry only when its old
            // first-ready selector is to be migrated.
            var name = GetDefaultSelectorTypeNameFor(resultName);
            var entry = adUnitConfigs.FirstOrDefault(c => c.adUnitResultType == resultName);
            if (entry is not null)
            {
                if (!patternSelectorAvailable)
                {
                    // Without the pattern selector, its name is emptied and other names are kept.
                    // GetSelectorTypeForAdUnit then reports the empty one with its own message.
                    name = entry.selectorType == AdvertisementsTypes.PatternSelectorName ? string.Empty : entry.selectorType ?? string.Empty;
                }
                else if (!ShouldMigrateFirstReadySelector(entry))
                {
                    name = entry.selectorType ?? string.Empty;
                }

                // Two exact older names are replaced by the current constants; everything else
                // passes through.
                entry.selectorType = name switch
                {
                    "Velmora.Advertisements.CrossPromoFirst`1" => AdvertisementsTypes.CrossPromoFirstSelectorName,
                    "Velmora.Advertisements.CrossPromoLast`1" => AdvertisementsTypes.CrossPromoLastSelectorName,
                    _ => name,
                };
            }
            else
            {
                // With no pattern selector, a new entry gets an empty name unless it is an
                // app-open or more-games unit, whose defaults do not need it.
                entry = new AdvertisementsAdUnitConfiguration
                {
                    adUnitName = AdvertisementsExtensions.GetAdUnitName(resultType),
                    adUnitResultType = resultName,
                    selectorType = !patternSelectorAvailable && !IsAppOpenAdUnit(resultName) && !IsMoreGamesAdUnit(resultName) ? string.Empty : name,
                };
                adUnitConfigs.Add(entry);
            }

            ForcePatternSelectorWhenLocked(entry);
        }
    }

    /// <summary>The node's validation step: run at creation and whenever the node is edited.</summary>
    public void ApplySelectorRules()
    {
        // Checked here as well because InitializeTypes returns early on later runs and would not
        // notice a selector that has become available since.
        if (!patternSelectorAvailable && FindType(AdvertisementsTypes.PatternSelectorName) is not null)
        {
            patternSelectorAvailable = true;
            Log.InfoFormat("[{0}] PatternSelector detected. Locked ad unit selectors will default to {1}.", Tag, AdvertisementsTypes.PatternSelectorName);
        }

        // Runs before the locking pass, so entries added here are covered by it too.
        InitializeTypes();
        // Copied again because InitializeTypes does so only on its first run; an edited
        // enableSelectorLocking takes effect here.
        lockSelectorsEnabled = enableSelectorLocking;
        if (lockSelectorsEnabled && patternSelectorAvailable)
        {
            adUnitConfigs.ForEach(ForcePatternSelectorWhenLocked);
            WarnWhenNotUsingPatternSelector();
        }
    }

    /// <summary>
    /// Looks for the name anywhere in the text, so a namespace or generic suffix does not matter.
    /// App-open and more-games units are left out and keep a first-ready selector.
    /// </summary>
    private static bool ShouldMigrateFirstReadySelector(AdvertisementsAdUnitConfiguration entry) =>
        (entry.selectorType ?? string.Empty).Contains("FirstReadySelector", StringComparison.Ordinal)
        && !IsAppOpenAdUnit(entry.adUnitResultType) && !IsMoreGamesAdUnit(entry.adUnitResultType);

    private static string EntryName(AdvertisementsAdUnitConfiguration entry) => string.IsNullOrEmpty(entry.adUnitName) ? entry.adUnitResultType ?? string.Empty : entry.adUnitName;

    private static void ForcePatternSelectorWhenLocked(AdvertisementsAdUnitConfiguration? entry)
    {
        // An entry that already has the pattern selector returns here, so the warning appears only
        // when a name is really changed.
        if (entry is null || IsAppOpenAdUnit(entry.adUnitResultType) || IsMoreGamesAdUnit(entry.adUnitResultType)
            || !IsSelectorLocked(entry.adUnitResultType) || entry.selectorType == AdvertisementsTypes.PatternSelectorName)
        {
            return;
        }

        Log.WarningFormat("[{0}] Selector for {1} is locked to PatternSelector. Resetting to default {2}.", Tag, EntryName(entry), AdvertisementsTypes.PatternSelectorName);
        entry.selectorType = AdvertisementsTypes.PatternSelectorName;
    }

    /// <summary>
    /// Only warns and leaves the selector as it is. It is called with locking on and the pattern
    /// selector available, so it concerns units outside the locked set.
    /// </summary>
    private void WarnWhenNotUsingPatternSelector()
    {
        foreach (var entry in adUnitConfigs.Where(e => !IsMoreGamesAdUnit(e.adUnitResultType) && !IsAppOpenAdUnit(e.adUnitResultType)
                     && !IsSelectorLocked(e.adUnitResultType) && e.selectorType != AdvertisementsTypes.PatternSelectorName))
        {
            Log.WarningFormat("[{0}] Selector for {1} is set to '{2}'. PatternSelector is required; please switch to {3}.", Tag, EntryName(entry), entry.selectorType, AdvertisementsTypes.PatternSelectorName);
        }
    }
}
