/*
 * Checks values read from packaged resources or worked out from plain fields: the platform, the
 * module list, version and stream parsing, the preferred sheet and the system locale. The resource
 * tests fill a ResourceFolder, start a HeadlessHost on its path and then reset the static cache,
 * because a value loaded by an earlier test would otherwise answer. The locale test saves both
 * static properties and restores them.
 */
using System.Globalization;
using Engine.Hosting;
using Velmora.Metadata;
using Velmora.ModuleInfo;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Facade;

public class PlatformAndModuleInfoTests
{
    /// <summary>
    /// A trailing line break is tolerated, so "9\n" gives 9. Text that is no number gives 0, a
    /// missing resource gives -2, and 6 is kept as a number although it has no name.
    /// </summary>
    [Theory]
    [InlineData("3", 3, "Android")]
    [InlineData("9\n", 9, "Linux")]
    [InlineData("8", 8, "WindowsStandalone")]
    [InlineData("12", 12, "Nintendo Switch")]
    [InlineData("x", 0, "Unknown")]
    [InlineData("6", 6, "Unknown")]
    [InlineData(null, -2, "Unknown")]
    public void The_platform_comes_from_the_packaged_number(string? resource, int number, string name)
    {
        using var resources = new ResourceFolder();
        if (resource is not null)
        {
            resources.WithText("Core/BuildDefines/platformInfo.txt", resource);
        }

        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        // The reload follows the host's construction, since the host decides which folder
        // resources are read from.
        Platform.ReloadCurrentPlatformFile();

        Assert.Equal(number, Platform.Current);
        Assert.Equal(name, Platform.CurrentPlatformName);
        if (resource is null)
        {
            // A missing resource is looked for again on every use.
            resources.WithText("Core/BuildDefines/platformInfo.txt", "9");
            Assert.Equal(9, Platform.Current);
        }
    }

    [Fact]
    public void All_platforms_lists_sixteen_numbers_without_six_in_the_build_order()
    {
        // The comparison goes position by position, so 4 standing before 3 is part of what is
        // checked.
        Assert.Equal([1, 2, 4, 3, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17], Platform.AllPlatforms);
    }

    /// <summary>
    /// "2.10.0/beta-4" is cut at the slash, and "1.2.3.4.5" loses its fifth number because Version
    /// holds at most four. Text without a leading number gives 0.0.0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("2.10.0/beta-4", "2.10.0")]
    [InlineData("1.2.3.4.5", "1.2.3.4")]
    [InlineData("latest", "0.0.0")]
    [InlineData("", "0.0.0")]
    public void Module_versions_parse_the_numbers_before_a_suffix(string text, string expected)
    {
        Assert.Equal(Version.Parse(expected), new CoreModuleData { version = text }.Version);
    }

    /// <summary>
    /// "alpha" is neither public nor custom; a name other than the two known ones, such as
    /// "team-x", counts as custom.
    /// </summary>
    [Theory]
    [InlineData("public", true, false)]
    [InlineData("alpha", false, false)]
    [InlineData("team-x", false, true)]
    public void Streams_are_public_alpha_or_custom(string stream, bool isPublic, bool isCustom)
    {
        var module = new CoreModuleData { subscriptionStream = stream };
        Assert.Equal(isPublic, module.IsPublicStream);
        Assert.Equal(isCustom, module.IsCustomStream);
    }

    /// <summary>
    /// "b" is found first at index 1, which gives "g2"; its second place at index 3 is ignored. "c"
    /// has index 2, past the end of the two guids, and "z" is not listed, so both give an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("b", "g2")]
    [InlineData("c", "")]
    [InlineData("z", "")]
    public void The_preferred_sheet_guid_is_the_one_at_the_name_s_index(string preferred, string guid)
    {
        var cache = new GoogleSheetsCache { sheetsNames = ["a", "b", "c", "b"], sheetsGuids = ["g1", "g2"], preferredSheet = preferred };
        Assert.Equal(guid, cache.PreferredSheetGuid);
        Assert.Equal("", new GoogleSheetsCache { preferredSheet = preferred }.PreferredSheetGuid);
    }

    [Fact]
    public void The_module_list_is_read_from_its_resource_and_sorted_by_display_name()
    {
        // The display names sort opposite to the ids: "Alpha tools" belongs to com.velmora.b. A
        // sort by id would therefore fail the order check.
        using var resources = new ResourceFolder().WithText(
            "Core/CoreModuleVersions.json",
            """[{"id":"com.velmora.b","version":"1.0.0","displayName":"Alpha tools","subscriptionStream":"public"},{"id":"com.velmora.a","version":"2.1.0/rc","displayName":"Zeta","subscriptionStream":"alpha"}]""");
        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        CoreModuleInfo.ResetCache();

        Assert.True(CoreModuleInfo.HasKey("com.velmora.a"));
        // Versions keeps the raw text with its suffix, unlike the parsed Version property.
        Assert.Equal("2.1.0/rc", CoreModuleInfo.Versions["com.velmora.a"]);
        Assert.Equal(["com.velmora.b", "com.velmora.a"], CoreModuleInfo.ModulesSorted.Select(m => m.id));
        // Clearing the static cache keeps this folder's modules from answering in a later test.
        CoreModuleInfo.ResetCache();
    }

    [Fact]
    public void A_missing_module_list_is_logged_once_and_gives_no_modules()
    {
        using var resources = new ResourceFolder();
        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        using var log = new LogCapture();
        CoreModuleInfo.ResetCache();

        Assert.Empty(CoreModuleInfo.Modules);
        Assert.Empty(CoreModuleInfo.Versions);
        // Two reads give one error, so the failed load is remembered until ResetCache.
        Assert.Equal(["[CoreModuleInfo] Could not load resource Core/CoreModuleVersions"], log.Errors);
        CoreModuleInfo.ResetCache();
    }

    /// <summary>
    /// With no country, the region is expected to be that of the machine running the test; null in
    /// the data marks that case.
    /// </summary>
    [Theory]
    [InlineData("de", "DE", "de-DE", "DE")]
    [InlineData("fr", "", "fr", null)]
    [InlineData("pt", "BR", "pt-BR", "BR")]
    public void The_system_locale_is_built_from_language_and_country(string language, string country, string culture, string? region)
    {
        var before = (SystemLocaleProvider.CultureInfo, SystemLocaleProvider.RegionInfo);
        try
        {
            SystemLocaleProvider.Initialize(language, country);
            Assert.Equal(culture, SystemLocaleProvider.CultureInfo.Name);
            Assert.Equal(region ?? RegionInfo.CurrentRegion.Name, SystemLocaleProvider.RegionInfo.Name);
        }
        finally
        {
            (SystemLocaleProvider.CultureInfo, SystemLocaleProvider.RegionInfo) = before;
        }
    }
}
