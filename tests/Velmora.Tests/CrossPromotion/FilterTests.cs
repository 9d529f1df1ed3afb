/*
 * Tests the two ad filters, which judge by a game's identifiers whether it is installed and its ad
 * may be shown. The Android filter asks the platform's package manager, whose contents and
 * failures the tests simulate, and also keeps a list of games added by hand. Each test creates its
 * own filter, so additions do not carry over, but the simulated failure is static and has to be
 * undone.
 */
using Engine.Hosting;
using Platform.PackageManager;
using Platform.StandIns;
using Velmora.CrossPromo;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotion;

public sealed class FilterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Left on, this static switch would make the installed checks of later tests fail.
        PackageManager.SimulateBridgeFailure = false;
        log.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData("com.example.installed", true)]
    [InlineData("com.example.listed", true)]
    [InlineData("com.example.missing", false)]
    [InlineData("", false)]
    public void A_game_counts_as_installed_when_the_package_manager_knows_a_launch_activity_for_it(string package, bool installed)
    {
        // One package becomes known through the settings and the other through an install call.
        // The method asks the opposite question, so an installed game must give false.
        StandInSettings.Use(new StandInSettings { InstalledPackages = ["com.example.listed"] });
        PackageManager.Install("com.example.installed");

        Assert.Equal(!installed, new AdFilterAndroid().IsTargetAppNotInstalled(new AdFilterArgs(package, package)));
    }

    [Fact]
    public void Games_added_to_the_filter_count_as_installed_whatever_their_name()
    {
        var filter = new AdFilterAndroid();

        filter.AddToFilter(new AdFilterArgs("com.example.a", "com.example.a", name: "First name"));

        // The name plays no part in the match but the second identifier does: the same package
        // with "42" is not found.
        Assert.False(filter.IsTargetAppNotInstalled(new AdFilterArgs("com.example.a", "com.example.a", name: "Other name")));
        Assert.True(filter.IsTargetAppNotInstalled(new AdFilterArgs("com.example.a", "42")));
        Assert.False(filter.CanShowAd(new AdFilterArgs("com.example.b", "com.example.b")));
        Assert.Null(filter.GetIosSchema(new AdFilterArgs("com.example.b", "1")));
    }

    [Fact]
    public void A_failed_check_is_warned_about_and_filters_nothing_out()
    {
        PackageManager.SimulateBridgeFailure = true;

        // A check that throws counts as "not installed", so a platform failure costs a warning and
        // not the ad.
        Assert.True(new AdFilterAndroid().IsTargetAppNotInstalled(new AdFilterArgs("com.example.a", "com.example.a")));
        Assert.Contains(log.Warnings, w => w.StartsWith("Caught exception in AdFilterAndroid while attempting to check if an app is installed! Exception ", StringComparison.Ordinal));
    }

#pragma warning disable CS0618 // The earlier filter is kept for its callers.
    [Fact]
    public void The_earlier_local_filter_answers_silently_and_refuses_additions()
    {
        var local = new LocalAdFilter();
        PackageManager.SimulateBridgeFailure = true;

        Assert.True(local.CanShowAd(new AdFilterArgs("com.example.a", "123")));
        // The schema is a fixed prefix followed by the second identifier, here "123".
        Assert.Equal("tarnwell123", local.GetIosSchema(new AdFilterArgs("com.example.a", "123")));
        Assert.Throws<NotImplementedException>(() => local.AddToFilter(new AdFilterArgs("a", "b")));
        // The bridge failure is switched on above, yet this filter answers true and logs nothing.
        Assert.Empty(log.Warnings);
    }
#pragma warning restore CS0618
}
