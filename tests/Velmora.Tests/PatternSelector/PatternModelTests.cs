/*
 * Pins down the small building blocks behind the pattern selector, without an SDK or a clock.
 * Pattern text becomes PatternEntry values, PatternEntryPlayer steps through them, and
 * PatternSelectorConfigNode cleans text typed into the config. The remaining tests fix the strings
 * that leave the program, which are tracking values, event names and report fields, and the
 * default selector data. Several of these values are irregular, so the tables are the reference
 * when the mapping code changes.
 */
using System.Globalization;
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.PatternSelector;

public sealed class PatternModelTests
{
    /// <summary>
    /// The letter "o" is a second spelling of bidding, and case does not matter. An unknown
    /// character gives Invalid and an error line instead of an exception.
    /// </summary>
    [Theory]
    [InlineData('m', PatternEntry.Mediation)]
    [InlineData('M', PatternEntry.Mediation)]
    [InlineData('c', PatternEntry.CrossPromotion)]
    [InlineData('C', PatternEntry.CrossPromotion)]
    [InlineData('b', PatternEntry.Bidding)]
    [InlineData('B', PatternEntry.Bidding)]
    [InlineData('o', PatternEntry.Bidding)]
    [InlineData('O', PatternEntry.Bidding)]
    [InlineData('x', PatternEntry.Invalid)]
    [InlineData('1', PatternEntry.Invalid)]
    public void Letters_map_to_entries_and_only_other_characters_are_logged(char letter, PatternEntry expected)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, letter.ToPatternEntry());
        Assert.Equal(expected == PatternEntry.Invalid ? [$"Invalid pattern entry character \"{letter}\"."] : [], log.Errors.ToArray());
    }

    /// <summary>
    /// Not a full inverse of reading: "o" is read as Bidding, but Bidding is written as "b".
    /// Invalid has a letter of its own, "i", which is not the character that was read.
    /// </summary>
    [Theory]
    [InlineData(PatternEntry.Invalid, 'i')]
    [InlineData(PatternEntry.Mediation, 'm')]
    [InlineData(PatternEntry.CrossPromotion, 'c')]
    [InlineData(PatternEntry.Bidding, 'b')]
    public void Entries_write_back_their_letter(PatternEntry entry, char letter) => Assert.Equal(letter, entry.GetChar());

    [Fact]
    public void A_value_outside_the_entries_has_no_letter()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((PatternEntry)4).GetChar());
        // The name is that of GetChar's parameter, so renaming the parameter breaks this check.
        Assert.Equal("entry", error.ParamName);
    }

    /// <summary>
    /// The text is lowercased but otherwise kept, so "MCO" stays "mco" although its last entry is
    /// Bidding. A bad letter keeps its place as an Invalid entry and is not removed, which is the
    /// job of SanitizePattern.
    /// </summary>
    [Theory]
    [InlineData("MCO", "mco", new[] { PatternEntry.Mediation, PatternEntry.CrossPromotion, PatternEntry.Bidding }, 0)]
    [InlineData("mx", "mx", new[] { PatternEntry.Mediation, PatternEntry.Invalid }, 1)]
    [InlineData("", "m", new[] { PatternEntry.Mediation }, 0)]
    [InlineData(null, "m", new[] { PatternEntry.Mediation }, 0)]
    public void A_pattern_text_loads_one_entry_per_letter(string? text, string patternString, PatternEntry[] entries, int errors)
    {
        using var log = new LogCapture();

        var player = new PatternEntryPlayer("p", text, loop: true);

        Assert.Equal(patternString, player.PatternString);
        Assert.Equal(entries, player.Entries);
        Assert.Equal(errors, log.Errors.Count());
        // Compares two booleans, so the warning must appear for missing text and must be absent
        // for other text.
        Assert.Equal(string.IsNullOrEmpty(text), log.Warnings.Contains("[PatternSelector] null pattern string provided, using \"m\" as a fallback."));
    }

    /// <summary>
    /// On the three-entry "mmc", a looping player goes back to 0 for an index past the end and does
    /// not take the remainder: 7 gives 0, not 7 % 3 = 1. Without loop the index is held within 0 to
    /// 2, so 7 gives 2 and -3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, true, 0)]
    [InlineData(7, false, 2)]
    [InlineData(3, true, 0)]
    [InlineData(3, false, 2)]
    [InlineData(-3, true, 0)]
    [InlineData(-3, false, 0)]
    [InlineData(1, false, 1)]
    public void Setting_the_index_wraps_with_loop_and_stays_on_the_last_entry_without(int value, bool loop, int expected)
    {
        var player = new PatternEntryPlayer("p", "mmc", loop);
        var changes = 0;
        player.OnStepChanged += () => changes++;

        player.Index = value;

        Assert.Equal(expected, player.Index);
        // One notification per assignment, even where the index ends up at the 0 it started from.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_looping_mmc_plays_mediation_mediation_cross_promotion_and_starts_again()
    {
        var player = new PatternEntryPlayer("p", "mmc", loop: true);
        var steps = new List<PatternEntry>();
        for (var i = 0; i < 5; i++)
        {
            // The step is read before advancing, so the first entry in the list is the one at
            // index 0.
            steps.Add(player.CurrentStep);
            player.AdvanceStep();
        }

        Assert.Equal([PatternEntry.Mediation, PatternEntry.Mediation, PatternEntry.CrossPromotion, PatternEntry.Mediation, PatternEntry.Mediation], steps);
    }

    [Fact]
    public void Advancing_past_the_end_without_loop_stays_on_the_last_entry_and_is_still_heard()
    {
        // The initializer sets the index before a handler is attached, so that change is not in
        // the count below.
        var player = new PatternEntryPlayer("p", "mmc", loop: false) { Index = 2 };
        var changes = 0;
        player.OnStepChanged += () => changes++;

        player.AdvanceStep();

        Assert.Equal(2, player.Index);
        Assert.Equal(PatternEntry.CrossPromotion, player.CurrentStep);
        // One advance at the end is heard twice, and the Reset below twice more, which makes 4. A
        // listener therefore cannot count steps by counting notifications.
        Assert.Equal(2, changes);
        player.Reset();
        Assert.Equal((0, 4), (player.Index, changes));
    }

    /// <summary>
    /// Text is lowercased and other characters are cut out: "MxC" becomes "mc". Only when nothing
    /// is left, as with "xyz", does "m" take its place. Lowercasing alone gives no warning, as
    /// "CMM" shows.
    /// </summary>
    [Theory]
    [InlineData("MxC", "mc", true)]
    [InlineData("xyz", "m", true)]
    [InlineData("bo", "bo", false)]
    [InlineData("CMM", "cmm", false)]
    public void Sanitizing_keeps_only_b_c_m_and_o(string text, string expected, bool warned)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, PatternSelectorConfigNode.SanitizePattern(text));
        var warning = "[PatternSelectorConfigNode]: " + text.ToLowerInvariant() + " contained invalid characters. Only 'm' 'c' 'b' and 'o' are allowed. Defaulting to 'm'.";
        Assert.Equal(warned ? [warning] : [], log.Warnings.ToArray());
    }

    [Fact]
    public void Validating_the_node_sanitizes_both_patterns_of_its_manual_data()
    {
        using var log = new LogCapture();
        var node = new PatternSelectorConfigNode();
        // The two values take different routes: "M-C" loses its dash and becomes "mc", while "??"
        // has nothing left and becomes "m".
        node.selectorConfigManual.defaultPattern = "M-C";
        node.selectorConfigManual.payerPattern = "??";

        node.OnValidate();

        Assert.Equal(("mc", "m"), (node.selectorConfigManual.defaultPattern, node.selectorConfigManual.payerPattern));
    }

    /// <summary>
    /// The event name cannot be derived by swapping hyphens for underscores in the tracking value:
    /// payer-pattern-fill keeps its first hyphen in cp_payer-pattern_fill. Numbers outside the
    /// enum, above or below, read as unknown and do not count as a fallback.
    /// </summary>
    [Theory]
    [InlineData(SelectionReason.CrossPromoNotSelected, "unknown", "cp_unknown", false)]
    [InlineData(SelectionReason.PreFill, "pre-fill", "cp_pre_fill", true)]
    [InlineData(SelectionReason.NoFill, "no-fill", "cp_no_fill", true)]
    [InlineData(SelectionReason.EcpmFill, "ecpm-fill", "cp_ecpm_fill", false)]
    [InlineData(SelectionReason.PatternFill, "pattern-fill", "cp_pattern_fill", false)]
    [InlineData(SelectionReason.PayerPatternFill, "payer-pattern-fill", "cp_payer-pattern_fill", false)]
    [InlineData(SelectionReason.FallbackFill, "fallback-fill", "cp_fallback_fill", true)]
    [InlineData(SelectionReason.OfflineFill, "offline-fill", "cp_offline_fill", true)]
    [InlineData(SelectionReason.MisconfigurationFill, "misconfiguration-fill", "cp_misconfiguration_fill", true)]
    [InlineData((SelectionReason)9, "unknown", "cp_unknown", false)]
    [InlineData((SelectionReason)(-1), "unknown", "cp_unknown", false)]
    public void Reasons_have_their_tracking_value_event_name_and_fallback_mark(SelectionReason reason, string tracking, string eventName, bool fallback)
    {
        Assert.Equal(tracking, reason.GetTrackingString());
        Assert.Equal(eventName, reason.GetFirebaseEventName());
        Assert.Equal(fallback, reason.IsFallbackFill());
    }

    /// <summary>
    /// The leading "I" and the trailing "AdResult" are removed, so IRewardedAdResult becomes
    /// Rewarded; a name without them passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(nameof(IRewardedAdResult), "Rewarded")]
    [InlineData(nameof(IBannerAdResult), "Banner")]
    [InlineData(nameof(IInterstitialAdResult), "Interstitial")]
    [InlineData("Custom", "Custom")]
    public void A_report_names_the_ad_unit_without_its_result_wording_and_writes_time_in_the_invariant_culture(string adUnitName, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 12.5 as "12,5", so the expected "12.5" can only come from
        // culture-independent formatting. The finally block puts the old culture back for whatever
        // runs next on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var report = new MissedImpressionReport(12.5f, "shop", typeof(PatternModelTests), adUnitName, SelectionReason.NoFill) { wasOfflineFillCp = true };

            var parameters = report.ToDictionary();

            // Keys and values are each compared as a sequence, so the order in which the report
            // adds its fields matters too.
            Assert.Equal(["providerType", "adPlacement", "adUnitName", "timeSinceStartup", "reason", "wasOfflineFillCp"], parameters.Keys);
            Assert.Equal(["PatternModelTests", "shop", expected, "12.5", "NoFill", "True"], parameters.Values);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_default_selector_data_plays_m_for_45_seconds_and_is_fresh_each_time()
    {
        var data = SelectorDataCreator.CreateDefaultSelector();

        Assert.Equal(("m", false, 0.01f, 45000, true, true, 0f), (data.defaultPattern, data.ecpmOn, data.ecpmThreshold, data.timeoutMs, data.persistData, data.useOpenRtbInNoFill, data.openRtbBidFloor));
        Assert.Equal(("cmm", false, false), (data.payerPattern, data.payerPatternOn, data.loopPayerPattern));
        // Callers change the data they receive, as PatternRig.Parameters does through its edit
        // callback; a shared instance would carry such edits into the next selector's defaults.
        Assert.NotSame(data, SelectorDataCreator.CreateDefaultSelector());
    }
}
