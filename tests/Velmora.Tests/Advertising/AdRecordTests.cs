/*
 * Pins down the small building blocks of the ads module: the text form of results, the constructor
 * order of an impression, the naming of ad units and the way a provider announces its state. The
 * state tests create an AdsRig first, because its log is where they read what the provider wrote,
 * and its JSON argument switches the diagnostics on.
 */
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class AdRecordTests
{
    /// <summary>
    /// The error part appears here for a failed result with a non-empty description. A success with
    /// "x" leaves it out, as do an unset and an empty description, and the text then ends in two
    /// spaces.
    /// </summary>
    public static TheoryData<IAdResult, string> Texts => new()
    {
        { new RewardedAdResult("p"), "Result: WasSuccess: False WasRewarded: False Type: RewardedAdResult Provider: null  " },
        { new RewardedAdResult("p") { WasSuccess = true, WasRewarded = true, ErrorDescription = "x", ProviderType = typeof(string) }, "Result: WasSuccess: True WasRewarded: True Type: RewardedAdResult Provider: String  " },
        { new BannerAdResult("p") { ErrorDescription = "x" }, "Result: WasSuccess: False Type: BannerAdResult Provider: null Error: x " },
        { new InterstitialAdResult("p") { ErrorDescription = string.Empty, ProviderType = typeof(int) }, "Result: WasSuccess: False Type: InterstitialAdResult Provider: Int32  " },
        { new AppOpenAdResult("p") { WasSuccess = true }, "Result: WasSuccess: True Type: AppOpenAdResult Provider: null  " },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_result_prints_its_text_form(IAdResult result, string text) => Assert.Equal(text, result.ToString());

    [Fact]
    public void An_impression_reads_back_what_its_constructor_took_in_its_own_order()
    {
        // The constructor takes placement and revenue right after mediation, ahead of network,
        // format and unit id. Five of the six arguments are strings, so swapped ones would still
        // compile; distinct letters expose them.
        var info = new AdImpressionInfo("m", "p", 0.5, "n", "f", "u");

        Assert.Equal(("m", "n", "f", "u", "p", 0.5), (info.Mediation, info.AdNetwork, info.AdFormat, info.AdUnitId, info.Placement, info.Revenue));
    }

    /// <summary>
    /// The last row has no unit name to offer, so the plain type name comes back, with its leading
    /// I.
    /// </summary>
    [Theory]
    [InlineData(typeof(IRewardedAdResult), "Rewarded")]
    [InlineData(typeof(IBannerAdResult), "Banner")]
    [InlineData(typeof(IAppOpenAdResult), "AppOpen")]
    [InlineData(typeof(IAdResult), "IAdResult")]
    public void An_ad_unit_is_named_by_its_attribute_or_else_its_type(Type resultType, string name) =>
        Assert.Equal(name, AdvertisementsExtensions.GetAdUnitName(resultType));

    [Fact]
    public void A_repeated_state_is_announced_again_and_a_throwing_subscriber_keeps_neither_the_state_nor_the_others_back()
    {
        using var rig = new AdsRig("""{"debugProviderStateChanges":true}""");
        var provider = new FakeProvider<IRewardedAdResult>();
        var seen = new List<AdState>();
        // Two throwing subscribers stand before the recording one. It is reached just when
        // exceptions are caught per subscriber, not around the whole event.
        provider.StateChanged += _ => throw new InvalidOperationException("boom");
        provider.StateChanged += _ => throw new ArgumentException("bang");
        provider.StateChanged += seen.Add;

        provider.Report(AdState.Ready);
        // Reporting the same state twice logs a notice but does not suppress the second
        // announcement, so listeners must cope with repeats.
        provider.Report(AdState.Ready);

        Assert.Equal([AdState.Ready, AdState.Ready], seen);
        Assert.Equal(AdState.Ready, provider.State);
        Assert.Contains("[Advertisements:FakeProvider`1] Exception captured bang", rig.Log.Errors);
        Assert.Contains("[Advertisements:FakeProvider`1] Warning, state was already Ready", rig.Log.Infos);
    }

    [Theory]
    [InlineData(AdState.Ready, 1)]
    [InlineData(AdState.Showing, 2)]
    [InlineData(AdState.Finished, 2)]
    public void With_diagnostics_on_only_show_states_log_their_subscribers(AdState state, int lines)
    {
        using var rig = new AdsRig("""{"debugProviderStateChanges":true}""");
        var provider = new FakeProvider<IRewardedAdResult>();

        // The test attaches no subscriber, so Showing and Finished write their second line even
        // then.
        provider.Report(state);

        Assert.Equal(lines, rig.Log.Infos.Count(l => l.StartsWith("[Advertisements:FakeProvider`1]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_silent_state_change_logs_without_diagnostics_and_calls_nobody()
    {
        using var rig = new AdsRig();
        var provider = new FakeProvider<IRewardedAdResult>();
        var calls = 0;
        provider.StateChanged += _ => calls++;

        provider.Report(AdState.Ready);
        provider.SetStateWithoutNotify(AdState.PreInitialization);

        // The one call stems from Report; the silent change moved the state without reaching the
        // subscriber.
        Assert.Equal(1, calls);
        Assert.Equal(AdState.PreInitialization, provider.State);
        Assert.Contains("[Advertisements:FakeProvider`1] : SetState : PreInitialization: was Ready [silent state change]", rig.Log.Infos);
        Assert.DoesNotContain(rig.Log.Infos, l => l.Contains("setting state", StringComparison.Ordinal));
    }
}
