/*
 * Checks the three pairs, ads, af and cp, that BusinessLogicAttributionAdditionalDataSource
 * derives from the installed modules. Each row's text becomes Core/CoreModuleVersions.json in a
 * fresh resource folder that the headless host reads. CoreModuleInfo caches statically, so it is
 * reset before the source runs and again afterwards, or one row's modules would leak into the next
 * test.
 */
using Engine.Hosting;
using Velmora.BusinessLogic;
using Velmora.ModuleInfo;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Attribution;

public class BusinessLogicDataSourceTests
{
    /// <summary>
    /// With both installed, ironsource wins over applovin_max, and plinth_selector over
    /// advertisements_pattern_selector. A version is cut at the slash, 12.1/beta to 12.1, and an
    /// unreadable one becomes 0.0.0. Without an ad module the version part is empty, which leaves
    /// the leading space in " AL".
    /// </summary>
    [Theory]
    [InlineData("", " AL", "", "- -")]
    [InlineData("appsflyer_sdk=6.15.2", " AL", "6.15.2", "- -")]
    [InlineData("applovin_max=12.1/beta;advertisements_pattern_selector=1.0", "12.1 AL", "", "- pt")]
    [InlineData("ironsource=8.0.0;applovin_max=12.1;pantivo_cross_promotion=3.2.1;plinth_selector=1.0;advertisements_pattern_selector=1.0", "8.0.0 IS", "", "3.2.1 pl")]
    [InlineData("pantivo_cross_promotion=not-a-version", " AL", "", "0.0.0 -")]
    public void The_pairs_name_the_installed_ad_modules(string modules, string ads, string af, string cp)
    {
        using var resources = new ResourceFolder();
        var list = modules.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(m => m.Split('='))
            .Select(m => $"{{\"id\":\"{m[0]}\",\"version\":\"{m[1]}\",\"displayName\":\"{m[0]}\"}}");
        resources.WithText("Core/CoreModuleVersions.json", "[" + string.Join(",", list) + "]");
        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        using var log = new LogCapture();
        CoreModuleInfo.ResetCache();
        try
        {
            var source = new BusinessLogicAttributionAdditionalDataSource();
            source.Initialize();

            var answer = source.GetAdditionalDataAsync();
            Assert.True(answer.IsCompletedSuccessfully);
            var pairs = source.GetAdditionalData();

            Assert.True(source.Enabled);
            Assert.Equal([new("ads", ads), new("af", af), new("cp", cp)], pairs);
            Assert.True(log.Contains("BusinessLogicAttributionAdditionalDataSource :: GetAdditionalDataAsync :: cp :: " + cp));
        }
        finally
        {
            CoreModuleInfo.ResetCache();
        }
    }
}
