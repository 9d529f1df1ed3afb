/*
 * Covers how the ads configuration node fills, migrates and resolves its ad unit entries, and how
 * its mediation source narrows the provider types a controller loads. Tests create an AdsRig to
 * capture the log, then set whether a pattern selector is present, and build the node last, since
 * its constructor already depends on that presence. Selector names then go through
 * GetSelectorTypeForAdUnit, and provider types through FilterProviderTypes. Presence and allowed
 * types are set through static calls and held in usings, so they end with the test.
 */
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;
using A = Velmora.Tests.Advertising.Fixtures.Kinds<int>.MediationA;
using B = Velmora.Tests.Advertising.Fixtures.Kinds<int>.MediationB;
using CrossPromoKind = Velmora.Tests.Advertising.Fixtures.Kinds<int>.CrossPromoRewarded;
using Dummy = Velmora.Tests.Advertising.Fixtures.Kinds<int>.DummyRewarded;
using DummyCrossPromo = Velmora.Tests.Advertising.Fixtures.Kinds<int>.DummyCrossPromo;

namespace Velmora.Tests.Advertising;

public sealed class AdsConfigurationTests
{
    /// <summary>
    /// These aliases must stay constants, because attribute arguments such as those of InlineData
    /// accept nothing else.
    /// </summary>
    private const string Pattern = AdvertisementsTypes.PatternSelectorName;
    private const string FirstReady = AdvertisementsTypes.FirstReadySelectorName;
    private const string CrossPromoFirst = AdvertisementsTypes.CrossPromoFirstSelectorName;
    private const string CrossPromoLast = AdvertisementsTypes.CrossPromoLastSelectorName;

    [Fact]
    public void The_mediation_source_field_is_picked_from_the_source_classes_with_an_empty_choice_and_neither_search_nor_typing()
    {
        // Reads the attribute by reflection. Assert.Single also fails when the field carries none
        // or more than one of them.
        var picker = Assert.Single(typeof(AdvertisementsConfigNode).GetField(nameof(AdvertisementsConfigNode.mediationProviderSource))!
            .GetCustomAttributes(typeof(MediationProviderSourceSelectorAttribute), false).Cast<MediationProviderSourceSelectorAttribute>());

        Assert.Equal((true, false, false), (picker.AllowEmpty, picker.AllowSearch, picker.AllowManualInput));
        Assert.Equal(typeof(IMediationProviderSource), picker.Contract);
        Assert.IsAssignableFrom<SelectorAttribute>(picker);
    }

    /// <summary>
    /// Without the pattern selector, banner, interstitial and rewarded get an empty selector name
    /// and a warning is logged. The more-games unit gets the cross-promo-first selector in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, Pattern)]
    [InlineData(false, "")]
    public void An_empty_configuration_gets_one_entry_per_unit_that_has_a_controller(bool patternPresent, string fullScreenSelector)
    {
        using var rig = new AdsRig();
        using var pattern = patternPresent ? PatternSelectorStandIn<IAdResult>.Present() : PatternSelectorStandIn<IAdResult>.Absent();

        var node = new AdvertisementsConfigNode();

        // Sorting by unit name keeps the order of discovery out of the comparison. The three
        // automatic flags are folded into one value, so a single false among them fails the row.
        var entries = node.adUnitConfigs.OrderBy(e => e.adUnitName).Select(e => (e.adUnitName, e.adUnitResultType, e.selectorType, e.autoPrepare && e.autoPrepareOnFinished && e.autoRetryOnPrepareFailed)).ToList();
        Assert.Equal(
        [
            ("Banner", "IBannerAdResult", fullScreenSelector, true),
            ("CrossPromoMoreGames", "IMoreGamesAdResult", CrossPromoFirst, true),
            ("Interstitial", "IInterstitialAdResult", fullScreenSelector, true),
            ("Rewarded", "IRewardedAdResult", fullScreenSelector, true),
        ],
            entries);
        Assert.Equal(!patternPresent, rig.Log.Warnings.Any(w => w.Contains("Please make sure Pattern Selector module is included.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Locking with the pattern selector present resets rewarded and banner entries to it but
    /// leaves app-open alone. Names without the Selectors namespace are rewritten to the current
    /// ones. When the pattern selector is absent, a saved reference to it becomes empty, while
    /// first-ready survives even with locking on.
    /// </summary>
    [Theory]
    [InlineData("IRewardedAdResult", FirstReady, true, true, Pattern)]
    [InlineData("IAppOpenAdResult", FirstReady, true, true, FirstReady)]
    [InlineData("IBannerAdResult", CrossPromoLast, true, true, Pattern)]
    [InlineData("IBannerAdResult", CrossPromoLast, false, true, CrossPromoLast)]
    [InlineData("IRewardedAdResult", "Velmora.Advertisements.CrossPromoLast`1", false, true, CrossPromoLast)]
    [InlineData("IInterstitialAdResult", "Velmora.Advertisements.CrossPromoFirst`1", false, true, CrossPromoFirst)]
    [InlineData("IRewardedAdResult", Pattern, true, false, "")]
    [InlineData("IRewardedAdResult", FirstReady, true, false, FirstReady)]
    public void Restored_entries_are_migrated_and_locked(string resultType, string selector, bool locking, bool patternPresent, string expected)
    {
        using var rig = new AdsRig();
        using var pattern = patternPresent ? PatternSelectorStandIn<IAdResult>.Present() : PatternSelectorStandIn<IAdResult>.Absent();

        var node = new AdvertisementsConfigNode([new AdvertisementsAdUnitConfiguration { adUnitName = "Unit", adUnitResultType = resultType, selectorType = selector }], locking);

        // The constructor may add entries for other units, so the lookup goes by result type;
        // Single also proves that the restored entry was not doubled by a default one.
        Assert.Equal(expected, node.adUnitConfigs.Single(e => e.adUnitResultType == resultType).selectorType);
        var lockedWarning = $"[AdvertisementsConfigNode] Selector for Unit is locked to PatternSelector. Resetting to default {Pattern}.";
        // The warning is expected for the banner row that changes from cross-promo-last to the
        // pattern selector. The first row is reset as well, from first-ready, but must not log
        // this line.
        Assert.Equal(selector == CrossPromoLast && expected == Pattern, rig.Log.Warnings.Contains(lockedWarning));
    }

    [Fact]
    public void A_former_selector_name_resolves_without_an_error_after_migration()
    {
        using var rig = new AdsRig();
        using var absent = PatternSelectorStandIn<IAdResult>.Absent();
        // Locking is on, yet the pattern selector is absent, so the entry is migrated to the new
        // name instead of being reset.
        var node = new AdvertisementsConfigNode([new AdvertisementsAdUnitConfiguration { adUnitResultType = "IRewardedAdResult", selectorType = "Velmora.Advertisements.CrossPromoLast`1" }], true);

        // The result is the open generic type; it is not yet closed over the ad result.
        Assert.Equal(typeof(Velmora.Advertisements.Selectors.CrossPromoLastSelector<>), node.GetSelectorTypeForAdUnit<IRewardedAdResult>());
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// An unknown name falls back to the default of its unit: cross-promo-first for more games, the
    /// pattern selector for rewarded, and null when that one is absent. List`1 and
    /// AdvertisementsService are real types but no listed selectors, so they fall back too. A null
    /// error means that nothing may be logged.
    /// </summary>
    [Theory]
    [InlineData("IMoreGamesAdResult", "Velmora.Advertisements.Selectors.NoSuchSelector`1", false, typeof(Velmora.Advertisements.Selectors.CrossPromoFirstSelector<>), "returning default " + CrossPromoFirst)]
    [InlineData("IRewardedAdResult", "System.Collections.Generic.List`1", false, null, "Could not find selector type System.Collections.Generic.List`1 and PatternSelector is not available. Please set a valid selector.")]
    [InlineData("IRewardedAdResult", "Velmora.Advertisements.AdvertisementsService", true, typeof(PatternSelectorStandIn<>), "Could not find selector type Velmora.Advertisements.AdvertisementsService, returning default " + Pattern)]
    [InlineData("IRewardedAdResult", CrossPromoFirst, false, typeof(Velmora.Advertisements.Selectors.CrossPromoFirstSelector<>), null)]
    public void A_selector_name_that_is_not_listed_falls_back_with_an_error_naming_it(string resultType, string selector, bool patternPresent, Type? expected, string? error)
    {
        using var rig = new AdsRig();
        using var pattern = patternPresent ? PatternSelectorStandIn<IAdResult>.Present() : PatternSelectorStandIn<IAdResult>.Absent();
        var node = new AdvertisementsConfigNode();
        // The entry is added after construction so that the constructor's migration cannot alter
        // the name under test.
        node.adUnitConfigs.Add(new AdvertisementsAdUnitConfiguration { adUnitResultType = resultType, selectorType = selector });
        // Removes the default entry that the constructor made for this unit; otherwise the lookup
        // could find that one in place of the added entry.
        node.adUnitConfigs.RemoveAll(e => e.adUnitResultType == resultType && e.selectorType != selector);
        var type = resultType == "IMoreGamesAdResult" ? typeof(IMoreGamesAdResult) : typeof(IRewardedAdResult);

        Assert.Equal(expected, node.GetSelectorTypeForAdUnit(type));
        if (error is null)
        {
            Assert.Empty(rig.Log.Errors);
        }
        else
        {
            // Just the prefix and the ending are compared, which leaves the words between them
            // free to change.
            Assert.Contains(rig.Log.Errors, e => e.StartsWith("[Advertisements:GetSelectorTypeForAdUnit] ", StringComparison.Ordinal) && e.EndsWith(error, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(false, "PatternSelector not available and no selector type set for type Velmora.Advertisements.IRewardedAdResult in AdvertisementsConfigNode")]
    [InlineData(true, "No selector type set. PatternSelector (" + Pattern + ") is the default. for type Velmora.Advertisements.IRewardedAdResult in AdvertisementsConfigNode")]
    public void An_empty_selector_name_or_a_missing_entry_throws(bool patternPresent, string message)
    {
        using var rig = new AdsRig();
        using var pattern = patternPresent ? PatternSelectorStandIn<IAdResult>.Present() : PatternSelectorStandIn<IAdResult>.Absent();
        var node = new AdvertisementsConfigNode();
        // With the pattern selector absent the name is empty already; the assignment matters for
        // the other row, where the constructor has filled in the default.
        node.adUnitConfigs.Single(e => e.adUnitResultType == "IRewardedAdResult").selectorType = string.Empty;

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(node.GetSelectorTypeForAdUnit<IRewardedAdResult>).Message);
        // App-open has no controller and so no entry. That gives a different message from an entry
        // whose selector name is empty.
        Assert.Equal("No config found for type Velmora.Advertisements.IAppOpenAdResult in AdvertisementsConfigNode", Assert.Throws<InvalidOperationException>(node.GetSelectorTypeForAdUnit<IAppOpenAdResult>).Message);
    }

    [Fact]
    public void A_missing_unit_entry_gives_a_default_that_is_not_kept()
    {
        using var rig = new AdsRig();
        var node = new AdvertisementsConfigNode();

        // Unlike the selector lookup, which throws for a missing entry, this one returns a fresh
        // default with the automatic flags on and leaves the list unchanged.
        var entry = node.GetConfigForAdUnit<IAppOpenAdResult>();

        Assert.True(entry.autoPrepare && entry.AutoPrepareOnFinished && entry.AutoPrepareOnPrepareFailed);
        Assert.DoesNotContain(entry, node.adUnitConfigs);
        Assert.Contains("[AdvertisementsConfigNode] No config found for IAppOpenAdResult, default will be used.", rig.Log.Infos);
    }

    /// <summary>
    /// The retry flag has no say: with it alone set the answer is false, while either of the other
    /// two is enough for true.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    public void Re_preparing_after_a_finish_follows_either_flag(bool autoPrepare, bool autoPrepareOnFinished, bool retry) =>
        Assert.Equal(autoPrepare || autoPrepareOnFinished, new AdvertisementsAdUnitConfiguration { autoPrepare = autoPrepare, autoPrepareOnFinished = autoPrepareOnFinished, autoRetryOnPrepareFailed = retry }.AutoPrepareOnFinished);

    /// <summary>
    /// An empty or blank source lets both mediations through with the cross promotion. SourceOfA
    /// keeps A and drops B. A source that is missing, of the wrong kind, throwing or returning an
    /// unsuitable type costs all the mediation providers, but the cross promotion still loads.
    /// </summary>
    [Theory]
    [InlineData("", typeof(SourceOfA), "[A,B,CP]", "No mediation provider source configured for IRewardedAdResult; using legacy implicit mediation provider loading.")]
    [InlineData("   ", typeof(SourceOfA), "[A,B,CP]", "using legacy implicit")]
    [InlineData("Velmora.Tests.Advertising.Fixtures.SourceOfA", typeof(SourceOfA), "[A,CP]", null)]
    [InlineData("Velmora.Tests.Advertising.Fixtures.Missing", typeof(SourceOfA), "[CP]", "Mediation provider source 'Velmora.Tests.Advertising.Fixtures.Missing' could not be resolved for IRewardedAdResult. Only non-mediation providers will be loaded.")]
    [InlineData("Velmora.Advertisements.AdvertisementsService", typeof(SourceOfA), "[CP]", "could not be resolved")]
    [InlineData("Velmora.Tests.Advertising.Fixtures.SourceOfString", typeof(SourceOfString), "[CP]", "Provider type 'System.String' returned by mediation source 'Velmora.Tests.Advertising.Fixtures.SourceOfString' is not assignable to")]
    [InlineData("Velmora.Tests.Advertising.Fixtures.ThrowingSource", typeof(ThrowingSource), "[CP]", "Mediation provider source Velmora.Tests.Advertising.Fixtures.ThrowingSource failed resolving IRewardedAdResult. no map")]
    public void The_mediation_source_decides_which_mediation_providers_load(string source, Type listed, string loaded, string? line)
    {
        using var rig = new AdsRig();
        // Makes the listed source resolvable by name for the length of this test. The "Missing"
        // row allows SourceOfA but names another type, so its lookup still fails.
        using var allowed = AdvertisementsTypes.Allow(listed);
        var node = new AdvertisementsConfigNode { mediationProviderSource = source };

        // The closing false keeps dummies out, which is why Dummy is offered here but appears in
        // no expected list.
        var kept = AdUnitControllerBase<IRewardedAdResult>.FilterProviderTypes([typeof(A), typeof(B), typeof(CrossPromoKind), typeof(Dummy)], node, typeof(IRewardedAdResult), typeof(IAdUnitProvider<IRewardedAdResult>), false);

        // Turns the kept types into short labels in their returned order. Any type other than A, B
        // and the cross promotion becomes "D", so a dummy that slipped through would show.
        Assert.Equal(loaded, "[" + string.Join(",", kept.Select(t => t == typeof(A) ? "A" : t == typeof(B) ? "B" : t == typeof(CrossPromoKind) ? "CP" : "D")) + "]");
        if (line is not null)
        {
            // Looks through log lines of whatever level, so a row does not fix whether its text is
            // a warning or an error.
            Assert.True(rig.Log.Lines.Any(l => l.Text.Contains(line, StringComparison.Ordinal)), line);
        }
    }

    [Fact]
    public void A_source_for_another_unit_leaves_only_non_mediation_providers_with_a_warning()
    {
        using var rig = new AdsRig();
        using var allowed = AdvertisementsTypes.Allow(typeof(SourceOfA));
        var node = new AdvertisementsConfigNode { mediationProviderSource = typeof(SourceOfA).FullName! };

        // The source answers for rewarded ads, not interstitials. With A as the single candidate,
        // nothing is left.
        var kept = AdUnitControllerBase<IInterstitialAdResult>.FilterProviderTypes([typeof(A)], node, typeof(IInterstitialAdResult), typeof(IAdUnitProvider<IInterstitialAdResult>), false);

        Assert.Empty(kept);
        Assert.Contains(rig.Log.Warnings, w => w.Contains("does not provide a mediation provider for IInterstitialAdResult", StringComparison.Ordinal));
    }

    /// <summary>
    /// Being a dummy does not settle the matter: the plain one counts as mediation, and the
    /// cross-promo one does not. A configured mediation source therefore affects the first kind
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(typeof(A), true)]
    [InlineData(typeof(Dummy), true)]
    [InlineData(typeof(DummyCrossPromo), false)]
    [InlineData(typeof(CrossPromoKind), false)]
    public void A_dummy_stands_in_for_mediation_unless_it_says_otherwise(Type type, bool mediation) =>
        Assert.Equal(mediation, AdUnitControllerBase<IRewardedAdResult>.IsMediationProviderType(type));

    /// <summary>
    /// Neither candidate counts as mediation, so no node is needed and null is passed. The flag
    /// decides by itself: 2 types with dummies allowed, 1 without.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Dummies_load_only_when_allowed(bool useDummies, int count) =>
        Assert.Equal(count, AdUnitControllerBase<IRewardedAdResult>.FilterProviderTypes([typeof(CrossPromoKind), typeof(DummyCrossPromo)], null, typeof(IRewardedAdResult), typeof(IAdUnitProvider<IRewardedAdResult>), useDummies).Count);

    [Fact]
    public void Only_listed_selectors_and_sources_can_be_allowed()
    {
        // Allow throws for a type that is neither a listed selector nor a listed source, whereas
        // Find answers an unlisted name with null.
        Assert.Throws<ArgumentException>(() => AdvertisementsTypes.Allow(typeof(AdvertisementsService)));
        Assert.Throws<ArgumentException>(() => AdvertisementsTypes.Allow(typeof(List<>)));
        Assert.Null(AdvertisementsTypes.Find("System.Object"));
    }
}
