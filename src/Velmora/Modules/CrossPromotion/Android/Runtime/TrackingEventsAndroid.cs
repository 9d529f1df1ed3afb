namespace Velmora.CrossPromo;

/// <summary>The platform's tracking events: the common macros plus the advertising id and the system version.</summary>
public class TrackingEventsAndroid : TrackingEvents
{
    public const string GaidMacro = "{GAID}";
    public const string OsVersionMacro = "{OS_VERSION}";

    public TrackingEventsAndroid(AdData adData)
        : base(adData)
    {
    }

    /// <summary>The text before the first "/" that is not its first character, without any "AndroidOS".</summary>
    public static string SanitizeOS(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var slash = text.IndexOf('/', 1);
        var kept = slash > 0 ? text[..slash] : text;
        return kept.Replace("AndroidOS", string.Empty, StringComparison.Ordinal);
    }

    protected override OrderedDictionary<string, string?> BuildReplaceMap()
    {
        var map = base.BuildReplaceMap();
        map[GaidMacro] = Core.GetService<CrossPromoService>()?.CachedAdvertisingId ?? CrossPromoService.ZeroAdvertisingId;
        map[OsVersionMacro] = SanitizeOS(DeviceDescription.OperatingSystem);
        return map;
    }
}
