/*
 * Pins down the defaults and derived settings of the cross-promotion configuration. The tests
 * build a node directly or from JSON and read its fields, its validation findings or its computed
 * ServiceUrl; the last one starts the service on a test server to see that a setting takes effect.
 * Nothing is shared between the tests, as each builds its own node or rig.
 */
using Velmora.CrossPromo;
using Velmora.CrossPromo.WaterfallSource;
using Velmora.Serialization.Json;
using Velmora.Tests.CrossPromotion.Fixtures;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.Tests.CrossPromotion;

public class ConfigurationTests
{
    [Fact]
    public void A_node_without_fields_gives_every_unit_the_default_placement_and_the_square_two_downloads_ahead()
    {
        var node = Json.DeserializeFromString<CrossPromoConfigNode>("{}")!;
        var units = new AdUnitConfiguration[] { node.embeddedSquareConfiguration, node.bannerConfiguration, node.interstitialConfiguration, node.rewardedConfiguration, node.moreGamesConfiguration, node.interactiveIconsConfiguration };

        Assert.All(units, u => Assert.Equal("default", u.defaultPlacementIdentifier));
        // The square is first in the array, so the 2 belongs to it.
        Assert.Equal([2, 1, 1, 1, 1, 1], units.Select(u => u.adsDownloadedInAdvance));
        Assert.Equal((3, 12f, true, "CrossPromo"), (node.maximumConcurrentDownloads, node.waterfallsRefreshDelayHours, node.prepareQueuesOnInit, node.Key));
        Assert.Equal(CrossPromoConfigNode.DefaultCrossPromoWaterfallSourceType, node.waterfallsSource);
        // The source is named by text; comparing it with the full name of the real type catches a
        // rename or move of the class.
        Assert.Equal(typeof(CrossPromoWaterfallSource).FullName, node.waterfallsSource);
    }

    [Fact]
    public void The_configuration_tool_fills_an_empty_waterfall_source_with_the_default()
    {
        var node = new CrossPromoConfigNode { waterfallsSource = string.Empty };

        // ToList runs the validation to its end before the node is read, because Validate also
        // changes the node it checks.
        var findings = node.Validate(new ValidationContext(null, null)).ToList();

        Assert.Equal(CrossPromoConfigNode.DefaultCrossPromoWaterfallSourceType, node.waterfallsSource);
        Assert.Equal(ValidationSeverity.Info, Assert.Single(findings).Severity);
    }

    /// <summary>
    /// The warning needs both conditions: in the first row the custom address is empty too, but
    /// production was chosen, so nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(true, "", "https://crosspromo.velmora.com/", false)]
    [InlineData(false, "http://127.0.0.1:8085/", "http://127.0.0.1:8085/", false)]
    [InlineData(false, "", "https://crosspromo.velmora.com/", true)]
    public void The_server_is_the_production_one_unless_a_custom_one_is_set(bool production, string custom, string expected, bool warned)
    {
        using var log = new Tests.Fixtures.LogCapture();
        var node = new CrossPromoWaterfallSourceConfigNode { useProductionServer = production, customServerUrl = custom };

        Assert.Equal(expected, node.ServiceUrl);
        Assert.Equal(warned, log.Warnings.Contains("Custom server url is empty. Will use production server url instead."));
    }

    [Fact]
    public void A_refresh_period_of_zero_switches_the_refresh_off()
    {
        using var server = new CrossPromoServer();
        using var rig = new CrossPromoRig(server, "\"waterfallsRefreshDelayHours\": 0");

        var service = rig.Start();

        Assert.False(service.IsWaterfallRefreshLoopActive);
        Assert.Contains("[CP] Waterfall refresh loop is disabled.", rig.Log.Infos);
    }
}
