/*
 * Tests the age compliance check, from finding the player's country and region to the consent that
 * results. NativeBridges.Override puts fakes in place of the platform: FakeUsercentricsBridge
 * answers the place and FakeAgeBridge the age signal, and the rig takes hold of both overrides.
 * UserAgeRangeConsentView looks up the place first, and asks for an age only if a regulation
 * applies there and the store requires verification. The lookup result and the IsChecking flag are
 * shared between views, so several tests run two requests in one rig to see how they affect each
 * other.
 */
using Velmora.NativeUtilities;
using Velmora.Privacy;
using Velmora.Privacy.UserAgeRange;
using Velmora.Privacy.Usercentrics;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.ConsentFlow;

public class AgeCheckTests
{
    /// <summary>
    /// Place codes match in either case (br, ustx), but signals do not: granted in lower case is
    /// treated like Unknown. The same signal can differ by place, as Declined is Denied with
    /// NoStrictAgeSignal in BR but Granted in USTX. USCA and an empty place have no regulation, so
    /// even a Denied signal gives Granted. A requiredAge of 0 is this table's mark for no check at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("br", "", "Declined", ConsentStatus.Denied, ConsentContextFlags.NoStrictAgeSignal, 18)]
    [InlineData("BR", "", "Granted", ConsentStatus.Granted, ConsentContextFlags.None, 18)]
    [InlineData("BR", "", "Denied", ConsentStatus.Denied, ConsentContextFlags.None, 18)]
    [InlineData("BR", "", "Unknown", ConsentStatus.Denied, ConsentContextFlags.NoStrictAgeSignal, 18)]
    [InlineData("BR", "", "granted", ConsentStatus.Denied, ConsentContextFlags.NoStrictAgeSignal, 18)]
    [InlineData("US", "USTX", "Declined", ConsentStatus.Granted, ConsentContextFlags.None, 13)]
    [InlineData("US", "ustx", "Denied", ConsentStatus.Denied, ConsentContextFlags.None, 13)]
    [InlineData("US", "USCA", "Denied", ConsentStatus.Granted, ConsentContextFlags.None, 0)]
    [InlineData("", "", "Denied", ConsentStatus.Granted, ConsentContextFlags.None, 0)]
    public void The_place_picks_the_regulation_and_the_age_signal_gives_the_consent(string country, string region, string signal, ConsentStatus status, ConsentContextFlags flags, int requiredAge)
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        var age = new FakeAgeBridge { Status = signal };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => new FakeUsercentricsBridge { Place = new(country, region) }))
            .With(NativeBridges.Override<UserAgeRangeNativeProxyWrapper>(() => age));

        var result = rig.Run(new UserAgeRangeConsentView().Show());

        Assert.Equal([new Consent(ConsentType.AgeCompliance, string.Empty, status, flags)], result.Consents);
        // Compares the ages passed to the bridge, which proves both that the right limit was used
        // and that it was asked for once or not at all.
        Assert.Equal(requiredAge == 0 ? [] : [requiredAge], age.Checks);
    }

    [Fact]
    public void A_regulated_place_whose_store_needs_no_verification_is_granted_without_a_check()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        // The status is Denied so that a check made by mistake would show up in the result.
        var age = new FakeAgeBridge { Required = false, Status = "Denied" };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => new FakeUsercentricsBridge()))
            .With(NativeBridges.Override<UserAgeRangeNativeProxyWrapper>(() => age));

        var result = rig.Run(new UserAgeRangeConsentView().Show());

        Assert.Equal(ConsentStatus.Granted, result.Consents!.Single().Status);
        Assert.Empty(age.Checks);
    }

    [Fact]
    public void A_failed_country_lookup_fails_the_view_and_is_answered_from_the_cache_for_the_rest_of_the_run()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        var platform = new FakeUsercentricsBridge { Place = new("network down") };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => platform));

        Assert.Equal("network down", rig.Run(new UserAgeRangeConsentView().Show()).Error);
        // The platform could now answer BR, but the stored error is returned and Lookups stays at
        // 1. A failure is therefore cached just like a success.
        platform.Place = new("BR", string.Empty);
        Assert.Equal("network down", rig.Run(new UserAgeRangeConsentView().Show()).Error);
        Assert.Equal(1, platform.Lookups);
    }

    [Fact]
    public void Two_lookups_before_the_answer_the_second_is_busy_and_both_later_ones_are_cached()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        // Holding the answer keeps the first lookup open while the second is made.
        var platform = new FakeUsercentricsBridge { HoldLookups = true };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => platform));

        var first = UsercentricsLocalization.GetCountryAndRegion();
        // The second caller does not join the pending lookup as a shared fetch would; it gets an
        // error at once, and that error must not end up in the cache read further down.
        var second = rig.Run(UsercentricsLocalization.GetCountryAndRegion());
        Assert.Equal("Unable to get Usercentrics status: another method is already obtaining status.", second.error);
        platform.AnswerLookups();
        Assert.Equal("BR", rig.Run(first).countryCode);
        Assert.Equal("BR", rig.Run(UsercentricsLocalization.GetCountryAndRegion()).countryCode);
        Assert.Equal("BR", rig.Run(UsercentricsLocalization.GetCountryAndRegion()).countryCode);
        Assert.Equal(1, platform.Lookups);
    }

    [Fact]
    public void A_second_age_check_while_one_waits_is_refused_at_once()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null);
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => new FakeUsercentricsBridge()))
            .With(NativeBridges.Override<UserAgeRangeNativeProxyWrapper>(() => new FakeAgeBridge()));
        var first = new UserAgeRangeConsentView().Show();
        // Show has to get past the place lookup before it takes the flag, so the host is stepped
        // until then. Starting the second view earlier would test the lookup's busy error instead
        // of this one.
        rig.Host.StepUntil(() => UserAgeRangeConsentView.IsChecking, 10, "the first check to wait for the store");

        var second = rig.Run(new UserAgeRangeConsentView().Show());

        Assert.Equal("Unable to check user age: another method is already checking it.", second.Error);
        // Refusing the second view must neither cancel the first nor clear its flag early; the
        // flag falls once the first has its answer.
        Assert.Equal(ConsentStatus.Granted, rig.Run(first).Consents!.Single().Status);
        Assert.False(UserAgeRangeConsentView.IsChecking);
    }

    [Fact]
    public void An_age_bridge_that_throws_fails_that_ask_only_and_the_next_ask_checks_again()
    {
        // Goes through ConsentService instead of the bare view, because turning the exception into
        // an error per consent type happens there.
        var node = ConsentRig.ConsentNode((ConsentType.AgeCompliance, nameof(UserAgeRangeConsentView), false));
        using var rig = new ConsentRig(ConsentRig.Config(node), null, typeof(ConsentService));
        var age = new FakeAgeBridge { Throw = true };
        rig.With(NativeBridges.Override<UsercentricsNativeProxyWrapper>(() => new FakeUsercentricsBridge()))
            .With(NativeBridges.Override<UserAgeRangeNativeProxyWrapper>(() => age));
        rig.Start();

        var failed = rig.Run(rig.Consent.AskForConsentAsync(ConsentType.AgeCompliance));
        Assert.Equal("Exception while showing consent view.", failed.ConsentErrors![ConsentType.AgeCompliance]);
        // The flag must be released on the failure path too, or the next ask would be refused as
        // already checking.
        Assert.False(UserAgeRangeConsentView.IsChecking);

        age.Throw = false;
        age.Status = "Denied";
        var asked = rig.Run(rig.Consent.AskForConsentAsync(ConsentType.AgeCompliance));
        // A Denied answer still counts as a successful ask; IsSuccess tells whether an answer was
        // obtained, not what it was.
        Assert.True(asked.IsSuccess);
        Assert.Equal(ConsentStatus.Denied, rig.Consent.GetConsents(ConsentType.AgeCompliance).Single().Status);
        // Both the throwing check and the later one are recorded, so the failure was not cached,
        // unlike a failed place lookup.
        Assert.Equal([18, 18], age.Checks);
    }

    /// <summary>
    /// The four exact spellings each map to an event of their own. The lower-case granted matches
    /// none of them, so nothing is sent, yet the result callback still runs.
    /// </summary>
    [Theory]
    [InlineData("Granted", "age_compliance_granted")]
    [InlineData("Denied", "age_compliance_denied")]
    [InlineData("Declined", "age_compliance_declined")]
    [InlineData("Unknown", "age_compliance_unknown")]
    [InlineData("granted", null)]
    public void Every_answer_of_the_age_signal_is_reported_with_its_reason(string status, string? eventName)
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null, typeof(FakeFirebaseService));
        rig.Start();
        UserAgeRangeResult? received = null;
        DesktopUserAgeRangeNativeProxy.AgeRangeResultCallback = r => received = r;

        new DesktopUserAgeRangeNativeProxy().UserAgeRangeCallback(status, "store:because");

        var events = Core.GetService<FakeFirebaseService>()!.Events;
        if (eventName is null)
        {
            Assert.Empty(events);
        }
        else
        {
            var sent = Assert.Single(events);
            Assert.Equal(eventName, sent.Name);
            Assert.Equal("store:because", sent.Parameters!["reason"]);
        }

        // The expected status is taken from UserAgeRangeResult itself, so this test checks
        // delivery and leaves the mapping to that type. If the callback had not run, received
        // would be null and Value would throw.
        Assert.Equal(new UserAgeRangeResult(status).Status, received!.Value.Status);
    }

    [Fact]
    public void Validation_drops_regulations_without_a_country_and_puts_a_region_before_its_country()
    {
        var node = new UserAgeRangeConfigNode
        {
            usePredefinedSetup = false,
            regulations = [new("us", 16), new(" ", 18), null, new("us", " ustx ", 13), new("br", 18)],
        };

        // Drops the blank country and the null entry, and trims and upper-cases the codes, so "
        // ustx " becomes USTX. BR moves ahead of US although it was entered last.
        node.Validate(new Tools.ConfigurationValidator.ValidationContext(null, null));

        Assert.Equal(["BR:", "US:USTX", "US:"], node.regulations.Select(r => r!.countryCode + ":" + r.regionCode));
        // Both US entries could apply to USTX; the regional one, now listed first, gives 13 and
        // not the country-wide 16.
        Assert.Equal(13, node.Find("US", "USTX")!.requiredAge);
    }
}
