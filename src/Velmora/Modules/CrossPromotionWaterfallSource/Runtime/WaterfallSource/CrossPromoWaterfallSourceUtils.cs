using Engine.Rendering;

namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The platform facts of the server protocol: the platform id, the click-target kinds, the store packages, the query.</summary>
public static class CrossPromoWaterfallSourceUtils
{
    public const string AmazonVendor = "com.amazon.venezia";
    public const string SamsungVendor = "com.sec.android.app.samsungapps";
    public const string GooglePlayVendor = "com.android.vending";
    public const string AppleVendor = "com.apple.appstore";

    /// <summary>The package of the store that installed the application; empty on the desktop.</summary>
    public static string InstallerName { get; set; } = string.Empty;

    /// <summary>Whether the configured store emulation applies (the editor and debug builds); the developer mode on the desktop.</summary>
    public static bool AllowStoreEmulation { get; set; } = Engine.Runtime.Application.IsDeveloperMode;

    /// <summary>"amazon" when installed by the Amazon Appstore, else "android"; an emulated store when emulation applies and is on.</summary>
    /// <exception cref="ArgumentException">An emulated store outside <see cref="EmulatedStore"/>.</exception>
    public static string GetPlatformID(CrossPromoWaterfallSourceConfigNode? node)
    {
        if (AllowStoreEmulation && node is { emulateTargetStore: true })
        {
            return node.emulatedTargetStore switch
            {
                EmulatedStore.GooglePlay => "android",
                EmulatedStore.AmazonApps => "amazon",
                EmulatedStore.SamsungGalaxy => "samsung",
                _ => throw new ArgumentException($"Could not match store {node.emulatedTargetStore}."),
            };
        }

        return InstallerName == AmazonVendor ? "amazon" : "android";
    }

    /// <summary>"android", then the platform id when it is another, then "web".</summary>
    public static List<string> GetSupportedClickTargets(string platformId)
    {
        var targets = new List<string> { "android" };
        if (!targets.Contains(platformId))
        {
            targets.Add(platformId);
        }

        targets.Add("web");
        return targets;
    }

    /// <summary>The first asset whose format equals <paramref name="format"/> without regard to case.</summary>
    public static QueueAsset? GetFromAssets(IEnumerable<QueueAsset>? assets, string format) =>
        assets?.FirstOrDefault(a => string.Equals(a.adUnitFormat, format, StringComparison.OrdinalIgnoreCase));

    public static string GetVendorBundleId(string platformId)
    {
        if (InstallerName.Length > 0)
        {
            return InstallerName;
        }

        return platformId switch
        {
            "amazon" => AmazonVendor,
            "samsung" => SamsungVendor,
            "ios" => AppleVendor,
            _ => GooglePlayVendor,
        };
    }

    /// <summary>Landscape when the screen is wider than high.</summary>
    public static bool IsLandscape() => Screen.Width != Screen.Height && Screen.Width > Screen.Height;

    /// <summary>The query for one queue (or, with a null queue, the more-games page).</summary>
    public static CrossPromoWaterfallQuery BuildQuery(CrossPromoWaterfallSourceConfigNode node, string appId, string? queueName, string advertisingId, string? idfv, List<string> adUnits)
    {
        var platformId = GetPlatformID(node);
        var region = DeviceDescription.RegionCode;
        return new CrossPromoWaterfallQuery
        {
            productId = appId,
            queueName = queueName,
            idfa = advertisingId,
            idfv = idfv,
            gaid = advertisingId,
            userCountry = region,
            userRegion = region,
            resolution = new Resolution { width = Screen.Width, height = Screen.Height },
            osType = platformId,
            osVersion = queueName is null ? null : DeviceDescription.OperatingSystem,
            supportedClickTargets = GetSupportedClickTargets(platformId),
            adUnits = adUnits,
            deviceModel = DeviceDescription.DeviceModel,
        };
    }

    /// <summary>The store target of an item for the platform, with its vendor package; null when the needed one is missing.</summary>
    public static (CrossPromoAndroidTarget Target, string Vendor)? GetAndroidStoreTarget(CrossPromoClickTarget? targets, string platformId, string logPreamble)
    {
        if (targets is null)
        {
            return null;
        }

        var specific = platformId switch
        {
            "amazon" => targets.amazonStore is { } amazon ? (amazon, AmazonVendor) : ((CrossPromoAndroidTarget, string)?)null,
            "samsung" => targets.samsungStore is { } samsung ? (samsung, SamsungVendor) : null,
            _ => null,
        };
        if (specific is { } found)
        {
            return found;
        }

        if (platformId != "android")
        {
            Log.InfoFormat("{0} Source platform is {1}, but click targets for this platform were not included. Defaulting to Google Play Store.", logPreamble, platformId);
        }

        return targets.googlePlay is { } play ? (play, GooglePlayVendor) : null;
    }
}
