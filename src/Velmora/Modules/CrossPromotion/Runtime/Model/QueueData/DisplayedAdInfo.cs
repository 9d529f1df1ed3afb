/*
 * Carries what is needed to show, track and click one ad, copied out of its AdData when the ad is
 * handed out. FromAdData fills the fields and asks GetPlatformTrackingEventsInstance for a
 * tracking object; Clicks and Impressions prefer that object and fall back to the copied address
 * lists. Text and flags such as isSplitAd keep their values when the AdData later rotates to
 * another content, but the AdData property still leads to the live, changing record. ToString
 * writes the public fields for logs.
 */
using System.Text;
using Velmora.Utility;

namespace Velmora.CrossPromo;

/// <summary>
/// The snapshot of one shown ad. A value: each holder has its own copy, and the setters change only the
/// copy they are called on; the lists and the clicked set are shared by every copy of one build.
/// </summary>
public struct DisplayedAdInfo : IAdInfo
{
    public string placementIdentifier;
    public string creationId;
    public string promotedAppId;
    public string promotedAppName;
    /// <summary>
    /// Used by Clicks only when there is no tracking object. FromAdData fills it from
    /// AdData.ClickUrls, so the asset parameters are already appended but macros are not replaced.
    /// </summary>
    public List<string>? clickTrackingUrls;
    public List<string>? impressionTrackingUrls;
    public string promotedMediaType;
    public string appStoreProductPageId;
    public string alternativeClickUrl;
    public string bundleId;
    public string vendorBundleId;
    public string appStoreId;
    public bool useDefaultPage;
    public string storeUrl;
    public string webUrl;
    public string utmSource;
    /// <summary>
    /// Belongs to one copy of the struct: setting it on a copy leaves the holder's own value
    /// unchanged, unlike an addition to alreadyClickedSplit.
    /// </summary>
    public bool alreadyClicked;
    public bool alreadyImpressed;
    public HashSet<string> alreadyClickedSplit;
    public string? additionalAssetParams;
    public string? schemaUri;
    public bool isInstalled;
    public bool isSplitAd;
    public bool isMoreGames;

    /// <summary>
    /// A reference, so copies of one build share it: a parameter added through one copy shows up in
    /// the addresses read through another.
    /// </summary>
    private TrackingEvents? trackingEvents;
    private AdData? adData;

    /// <summary>
    /// Runs for new DisplayedAdInfo() but not for default or for array elements, where the strings
    /// and the clicked set stay null. Code that adds to the set needs a value built here or by
    /// FromAdData.
    /// </summary>
    public DisplayedAdInfo()
    {
        placementIdentifier = creationId = promotedAppId = promotedAppName = string.Empty;
        promotedMediaType = appStoreProductPageId = alternativeClickUrl = bundleId = vendorBundleId = appStoreId = string.Empty;
        storeUrl = webUrl = utmSource = string.Empty;
        DirectClickLink = Deeplink = string.Empty;
        alreadyClickedSplit = new HashSet<string>(StringComparer.Ordinal);
    }

    public string DirectClickLink { readonly get; private set; }

    public string Deeplink { readonly get; private set; }

    public readonly AdData? AdData => adData;

    /// <summary>
    /// Has no setter, yet the returned set can be changed, and additions reach every copy that
    /// shares it.
    /// </summary>
    public readonly ISet<string> AlreadyClickedSplit => alreadyClickedSplit;

    public bool IsInstalled
    {
        readonly get => isInstalled;
        set => isInstalled = value;
    }

    public readonly string WebUrl => webUrl;

    public readonly string StoreUrl => storeUrl;

    /// <summary>
    /// The fallback depends on null, not on emptiness. If the tracking object returns an empty
    /// list, that list is the answer and clickTrackingUrls is not consulted; with neither source
    /// the result is a new empty list, so callers never get null.
    /// </summary>
    public readonly List<string> Clicks => trackingEvents?.Clicks ?? clickTrackingUrls ?? [];

    public readonly List<string> Impressions => trackingEvents?.Impressions ?? impressionTrackingUrls ?? [];

    public bool AlreadyClicked
    {
        readonly get => alreadyClicked;
        set => alreadyClicked = value;
    }

    public readonly ITrackingEvents? TrackingEvents => trackingEvents;

    public readonly string PlacementIdentifier => placementIdentifier;

    public readonly string AppStoreId => appStoreId;

    public string SchemaUri
    {
        // An unset value reads as empty here, while ToString reads the field itself and prints
        // "(null)".
        readonly get => schemaUri ?? string.Empty;
        set => schemaUri = value;
    }

    public bool AlreadyImpressed
    {
        readonly get => alreadyImpressed;
        set => alreadyImpressed = value;
    }

    public readonly string PromotedAppId => promotedAppId;

    public readonly string BundleId => bundleId;

    public readonly string VendorBundleId => vendorBundleId;

    public readonly string UtmSource => utmSource;

    public readonly string AppStoreProductPageId => appStoreProductPageId;

    /// <summary>The snapshot of <paramref name="adData"/> taken for <paramref name="placement"/>, with the platform's tracking events.</summary>
    public static DisplayedAdInfo FromAdData(AdData adData, string placement) => new()
    {
        placementIdentifier = placement,
        creationId = adData.creationId,
        promotedAppId = adData.internalIdentifier,
        promotedAppName = adData.name,
        clickTrackingUrls = adData.ClickUrls,
        impressionTrackingUrls = adData.ImpressionUrls,
        trackingEvents = GetPlatformTrackingEventsInstance(adData),
        DirectClickLink = adData.directClickLink,
        Deeplink = adData.deeplink,
        promotedMediaType = adData.mediaType,
        appStoreProductPageId = adData.appStoreProductPageId,
        alternativeClickUrl = adData.alternativeClickUrl,
        bundleId = adData.bundleId,
        vendorBundleId = adData.vendorBundleId,
        appStoreId = adData.appStoreId,
        useDefaultPage = adData.useDefaultPage,
        storeUrl = adData.storeUrl,
        webUrl = adData.webUrl,
        utmSource = adData.utmSource,
        isSplitAd = adData.IsSplit,
        isMoreGames = adData.IsMoreGames,
        adData = adData,
    };

    /// <summary>An instance of the first concrete <see cref="CrossPromo.TrackingEvents"/> subclass for the ad; null when none can be made.</summary>
    public static TrackingEvents? GetPlatformTrackingEventsInstance(AdData adData)
    {
        // Only the first type found is tried; if its creation fails, no other subclass is
        // attempted.
        var type = ReflectionUtility.GetInheritingTypes(typeof(TrackingEvents)).FirstOrDefault();
        if (type is null)
        {
            // Null is a valid outcome: Clicks and Impressions then use the copied lists.
            return null;
        }

        try
        {
            // The subclass needs a constructor that accepts the AdData. It runs while the snapshot
            // is being built, so the base class picks up the asset parameters of the content
            // current at that moment.
            return ReflectionUtility.CreateInstance(type, adData) as TrackingEvents;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            // Covers a missing constructor, a constructor that threw, and a type that cannot be
            // instantiated. The ad is still built, without a tracking object; other exceptions
            // reach the caller of FromAdData.
            Log.WarningFormat("[CP] Could not create tracking events {0}: {1}", type.FullName, e.Message);
            return null;
        }
    }

    /// <summary>Every public field in order as "name: value, ", collections as "name [ a, b], ".</summary>
    public override readonly string ToString()
    {
        // The list is kept by hand, so a new public field appears in the text only when a line is
        // added here. Fields are read directly, which means the address lists shown are the
        // fallback ones, not those the tracking object produces.
        var text = new StringBuilder();
        Field(text, nameof(placementIdentifier), placementIdentifier);
        Field(text, nameof(creationId), creationId);
        Field(text, nameof(promotedAppId), promotedAppId);
        Field(text, nameof(promotedAppName), promotedAppName);
        Items(text, nameof(clickTrackingUrls), clickTrackingUrls);
        Items(text, nameof(impressionTrackingUrls), impressionTrackingUrls);
        Field(text, nameof(promotedMediaType), promotedMediaType);
        Field(text, nameof(appStoreProductPageId), appStoreProductPageId);
        Field(text, nameof(alternativeClickUrl), alternativeClickUrl);
        Field(text, nameof(bundleId), bundleId);
        Field(text, nameof(vendorBundleId), vendorBundleId);
        Field(text, nameof(appStoreId), appStoreId);
        Field(text, nameof(useDefaultPage), useDefaultPage);
        Field(text, nameof(storeUrl), storeUrl);
        Field(text, nameof(webUrl), webUrl);
        Field(text, nameof(utmSource), utmSource);
        Field(text, nameof(alreadyClicked), alreadyClicked);
        Field(text, nameof(alreadyImpressed), alreadyImpressed);
        Items(text, nameof(alreadyClickedSplit), alreadyClickedSplit);
        Field(text, nameof(additionalAssetParams), additionalAssetParams);
        Field(text, nameof(schemaUri), schemaUri);
        Field(text, nameof(isInstalled), isInstalled);
        Field(text, nameof(isSplitAd), isSplitAd);
        Field(text, nameof(isMoreGames), isMoreGames);
        return text.ToString();
    }

    /// <summary>
    /// Null and empty stay distinguishable: a null schemaUri gives "schemaUri: (null), " and an
    /// empty storeUrl gives "storeUrl: , ". The trailing separator also follows the last field.
    /// </summary>
    private static void Field(StringBuilder text, string name, object? value) => text.Append(name).Append(": ").Append(value?.ToString() ?? "(null)").Append(", ");

    /// <summary>
    /// Items "a" and "b" give "name [ a, b], ", a null collection gives "name [ (null)], " and an
    /// empty one "name [ ], ".
    /// </summary>
    private static void Items(StringBuilder text, string name, IEnumerable<string>? items) =>
        text.Append(name).Append(" [ ").Append(items is null ? "(null)" : string.Join(", ", items)).Append("], ");
}
