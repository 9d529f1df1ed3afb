/*
 * Holds a fixed table that turns a platform name into the id the service knows, matching names by
 * exact case.
 */
namespace Velmora.WebConfigurator.Configuration;

/// <summary>Platform names (as <see cref="Platform.CurrentPlatformName"/> gives them) to the service's platform ids.</summary>
public static class PlatformNamesMappings
{
    /// <summary>
    /// Ordinal comparison makes the keys case-sensitive: "iOS" gives "ios", but "IOS" is not found.
    /// The table has no default entry, so a caller must handle an unlisted name itself.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Mappings { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["iOS"] = "ios",
        ["macOS"] = "macos",
        ["tvOS"] = "tvos",
        ["Android"] = "android-gp",
        ["Amazon"] = "android-amazon",
        ["Samsung"] = "android-samsung",
        ["SamsungTV"] = "samsung-tv",
        ["Linux"] = "linux",
        ["WindowsStandalone"] = "windows-standalone",
        ["WSAPlayer"] = "wsa-player",
        ["Editor"] = "editor",
    };
}
