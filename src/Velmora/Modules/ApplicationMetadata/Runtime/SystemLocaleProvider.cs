using System.Globalization;

namespace Velmora.Metadata;

/// <summary>The device's culture and region, read once when the application loads.</summary>
public static class SystemLocaleProvider
{
    public static CultureInfo CultureInfo { get; set; } = CultureInfo.InvariantCulture;

    public static RegionInfo RegionInfo { get; set; } = RegionInfo.CurrentRegion;

    /// <summary>
    /// Takes the system's default locale; on the desktop that is the process's culture, whose language
    /// and country stand in for the phone's "java.util.Locale" values.
    /// </summary>
    public static void Initialize()
    {
        var culture = CultureInfo.CurrentCulture;
        if (string.IsNullOrEmpty(culture.Name))
        {
            Initialize(null, null);
            return;
        }

        var country = culture.Name.Contains('-', StringComparison.Ordinal) ? culture.Name[(culture.Name.LastIndexOf('-') + 1)..] : string.Empty;
        Initialize(culture.TwoLetterISOLanguageName, country);
    }

    /// <summary>Builds the culture from a language and country; null language means no default locale.</summary>
    internal static void Initialize(string? language, string? country)
    {
        if (language is null)
        {
            CultureInfo = CultureInfo.CurrentCulture;
            RegionInfo = RegionInfo.CurrentRegion;
            return;
        }

        try
        {
            RegionInfo = new RegionInfo(country ?? string.Empty);
        }
        catch (ArgumentException)
        {
            RegionInfo = RegionInfo.CurrentRegion;
        }

        try
        {
            CultureInfo = CultureInfo.GetCultureInfo(language + "-" + country, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            CultureInfo = TryCulture(language);
        }
    }

    private static CultureInfo TryCulture(string language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(language);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
