/*
 * Checks how AdMobConfigNode turns its configured strings into ad unit ids, remote keys and
 * defaults. Two of the tests need no SDK: they call the static FetchIds or fill a node by hand.
 * The last one starts an AdMobRig, because it also looks at the errors logged while the node is
 * read.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.AdMob;
using Velmora.Tests.AdMob.Fixtures;

namespace Velmora.Tests.AdMob;

public sealed class ConfigTests
{
    /// <summary>
    /// One source wins whole and later ones are not merged in, so "one" hides "two,three".
    /// Splitting " a , b ,, a " gives a, b, a blank and a again; the blank and the repeat drop out,
    /// which leaves "a,b".
    /// </summary>
    [Theory]
    [InlineData(new[] { " a , b ,, a " }, "a,b")]
    [InlineData(new[] { "one", "two,three" }, "one")]
    [InlineData(new[] { "  ", null, "x" }, "x")]
    [InlineData(new[] { "", null, " " }, "")]
    public void FetchIds_takes_the_first_non_blank_source_split_trimmed_and_without_repeats(string?[] sources, string expected) =>
        Assert.Equal(expected, string.Join(",", AdMobConfigNode.FetchIds(sources)));

    [Fact]
    public void Each_format_reads_its_own_sources_and_only_full_screen_formats_have_a_remote_key()
    {
        var node = new AdMobConfigNode { videoId = "video", interstitialIds = "i1,i2", bannerId = "b1", appOpenId = "o1" };
        // With both set, the nested record wins over the node's own "i1,i2".
        node.adUnitsConfiguration!.interstitialIds = "first";

        Assert.Equal(["video"], node.GetAdUnitIds<IRewardedAdResult>());
        Assert.Equal(["first"], node.GetAdUnitIds<IInterstitialAdResult>());
        Assert.Equal(["b1"], node.GetAdUnitIds<IBannerAdResult>());
        Assert.Equal(["o1"], node.GetAdUnitIds<IAppOpenAdResult>());
        Assert.Equal("ADMOB_REWARDED_ADUNIT_IDS", node.GetAdUnitIdsRemoteConfigKey<IRewardedAdResult>());
        Assert.Equal("Invalid type provided IBannerAdResult", Assert.Throws<ArgumentException>(() => node.GetAdUnitIdsRemoteConfigKey<IBannerAdResult>()).Message);
        Assert.Equal("Invalid type provided IAdResult", Assert.Throws<ArgumentException>(() => node.GetAdUnitIds<IAdResult>()).Message);
    }

    [Fact]
    public void Missing_sub_records_are_logged_and_replaced_by_defaults()
    {
        // The nulls have to be explicit, since a new node already comes with adUnitsConfiguration
        // filled in.
        using var rig = new AdMobRig("\"adUnitsConfiguration\":null,\"adUnitManagerConfiguration\":null");
        var node = rig.Node;

        Assert.Empty(node.GetAdUnitIds<IRewardedAdResult>());
        Assert.Equal(2u, node.GetAdUnitManagerConfiguration().bufferSize);
        Assert.Contains("[AdMob] no ad unit configuration", rig.Log.Errors);
        Assert.Contains("[AdMob] no ad unit manager configuration", rig.Log.Errors);
        Assert.Empty(AdMobAdapterVersionInfo.AdapterList);
    }
}
