/*
 * Drives AdMobPreloadManager against the fake preloader of an AdMobRig, covering retries, failure
 * reports, dequeue order, list changes and remote ids. Manager() passes the preloader's methods in
 * as delegates, and the test then fills or fails ad units by id. Preload callbacks and retries
 * take effect as frames pass, so tests pump the rig between raising an outcome and asserting it.
 * Disposing the rig resets the static state that managers share, such as the capacity tracker.
 */
using Platform.MobileAds;
using Velmora.Advertisements.AdMob;
using Velmora.Tests.AdMob.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.AdMob;

public sealed class PreloadManagerTests
{
    private const string Key = "ADMOB_INTERSTITIAL_ADUNIT_IDS";

    /// <summary>
    /// The comparison is case-sensitive, so "a" and "A" both stay, and the first occurrence fixes
    /// the position. A null list counts as an empty one.
    /// </summary>
    [Theory]
    [InlineData(new[] { " a ", "b", "", "a", null, "  ", "A" }, "a,b,A")]
    [InlineData(new string[0], "")]
    [InlineData(null, "")]
    public void NormalizeIds_trims_and_drops_blanks_and_repeats_keeping_the_order(string?[]? ids, string expected) =>
        Assert.Equal(expected, string.Join(",", AdMobPreloadManager<IInterstitialAd>.NormalizeIds(ids)));

    /// <summary>
    /// Blanks and repeats survive this step, so "," yields two empty pieces, joined as "|".
    /// Dropping them is the work of NormalizeIds.
    /// </summary>
    [Theory]
    [InlineData(" A , ,B, A", "A||B|A")]
    [InlineData(",", "|")]
    [InlineData("", "")]
    public void ParseIds_splits_at_every_comma_and_trims_the_pieces(string text, string expected) =>
        Assert.Equal(expected, string.Join("|", AdMobPreloadManager<IInterstitialAd>.ParseIds(text)));

    [Fact]
    public void A_refused_start_is_retried_after_60_120_240_480_and_960_frames_and_then_given_up()
    {
        using var rig = new AdMobRig();
        rig.Ads.Preloader.Refused.Add("u1");
        var manager = Manager(rig, "u1");

        manager.StartPreloading();
        // The five waits add up to 1860 frames; the extra 100 leave room for the last retry to
        // come due.
        rig.Pump(60 + 120 + 240 + 480 + 960 + 100);

        var frames = rig.Ads.Preloader.Starts.Select(s => s.Frame).ToList();
        // Pairs each start frame with the one after it, so six starts give the five gaps.
        Assert.Equal([60, 120, 240, 480, 960], frames.Zip(frames.Skip(1), (a, b) => b - a));
        Assert.Contains("[AdMob:Interstitial] Stopping preload start retries for ad unit u1 after 5 retries.", rig.Log.Warnings);
        // The first attempt and its five retries make six refusals.
        Assert.Equal(6, rig.Log.Warnings.Count(w => w == "[AdMob:Interstitial] Preload was not accepted for ad unit u1."));
    }

    [Fact]
    public void A_start_that_throws_is_destroyed_logged_and_retried_and_the_retry_that_is_accepted_ends_the_retries()
    {
        using var rig = new AdMobRig();
        rig.Ads.Preloader.Throwing.Add("u1");
        var manager = Manager(rig, "u1");
        manager.StartPreloading();
        Assert.Contains("[AdMob:Interstitial] Preload failed for ad unit u1: preload threw", rig.Log.Warnings);
        // The preload is destroyed although the start threw, so nothing half registered is left
        // before the retry.
        Assert.Single(rig.Ads.Preloader.Destroyed);

        rig.Ads.Preloader.Throwing.Clear();
        // One frame more than the first wait of 60.
        rig.Pump(61);
        rig.Ads.Preloader.Fill("u1");
        rig.Pump();

        Assert.True(manager.IsReady);
        Assert.Equal(2, rig.Ads.Preloader.Starts.Count);
        // Longer than the whole 1860-frame schedule, so a retry still pending would show up as a
        // third start.
        rig.Pump(2000);
        Assert.Equal(2, rig.Ads.Preloader.Starts.Count);
    }

    [Fact]
    public void Every_ad_unit_failing_raises_all_failed_once_until_a_success_or_a_list_change()
    {
        using var rig = new AdMobRig();
        var manager = Manager(rig, "u1", "u2");
        var failures = new List<string?>();
        manager.AllAdsFailed += e => failures.Add(e?.Message);
        manager.StartPreloading();

        rig.Ads.Preloader.Fail("u1", "first");
        rig.Pump();
        // One of two ad units failing is not yet a total failure.
        Assert.Empty(failures);
        rig.Ads.Preloader.Fail("u2", "second");
        // This failure completes the set, so its error is the one passed on. The repeated failure
        // of u1 right after it must not raise the event again.
        rig.Ads.Preloader.Fail("u1", "third");
        rig.Pump();
        Assert.Equal(["second"], failures);

        rig.Ads.Preloader.Fill("u2");
        rig.Pump();
        // u2 has an ad ready by now, so u1 failing alone does not mean that all have failed.
        rig.Ads.Preloader.Fail("u1", "fourth");
        rig.Pump();
        Assert.Equal(["second"], failures);
        Assert.True(manager.IsReady);
    }

    [Fact]
    public void The_first_available_ad_in_list_order_is_dequeued_and_its_ad_unit_remembered()
    {
        using var rig = new AdMobRig();
        var manager = Manager(rig, "u1", "u2", "u3");
        manager.StartPreloading();
        // u1 and u2 stay empty, so the search in list order has to pass over them to reach u3.
        var third = rig.Ads.Preloader.Fill("u3");
        rig.Pump();

        Assert.Same(third, manager.DequeueAd());
        Assert.Equal("u3", manager.LastDequeuedAdUnitId);
        // The only ad is gone, and an empty-handed dequeue also clears the remembered ad unit.
        Assert.Null(manager.DequeueAd());
        Assert.Equal(string.Empty, manager.LastDequeuedAdUnitId);
    }

    [Fact]
    public void A_list_change_destroys_the_preloads_and_outdates_pending_retries_and_callbacks()
    {
        using var rig = new AdMobRig();
        rig.Ads.Preloader.Refused.Add("old-refused");
        var manager = Manager(rig, "old", "old-refused");
        var available = 0;
        manager.AdAvailable += () => available++;
        manager.StartPreloading();
        // Taken before the list changes, because destroying a preload removes its registration and
        // CallbacksOf would no longer find it.
        var (preloadId, preloaded) = rig.Ads.Preloader.CallbacksOf("old");

        manager.ConfigureAdUnitIds(["new"]);
        // Plays an SDK callback that arrives late, for a preload already destroyed.
        preloaded(preloadId, null);
        // Well past the first retry wait of 60 frames, so a retry left over for "old-refused"
        // would appear as a fourth start.
        rig.Pump(200);

        Assert.Equal(["old", "old-refused", "new"], rig.Ads.Preloader.Starts.Select(s => s.AdUnitId));
        Assert.Contains(preloadId, rig.Ads.Preloader.Destroyed);
        Assert.Equal(0, available);

        // Trimming makes this the same list as before, so nothing is started again.
        manager.ConfigureAdUnitIds([" new "]);
        Assert.Equal(3, rig.Ads.Preloader.Starts.Count);
    }

    [Fact]
    public void After_DestroyAll_callbacks_are_dropped_and_preloading_does_not_start_again()
    {
        using var rig = new AdMobRig();
        var manager = Manager(rig, "u1");
        var available = 0;
        manager.AdAvailable += () => available++;
        manager.StartPreloading();
        // The ad is queued unreported, so that the test can raise the callback itself just before
        // DestroyAll.
        var ad = rig.Ads.Preloader.Fill("u1", report: false);
        var (preloadId, preloaded) = rig.Ads.Preloader.CallbacksOf("u1");
        preloaded(preloadId, ad.Response);

        // No frame has run since the callback, so its effect is still pending and has to be
        // dropped here.
        manager.DestroyAll();
        rig.Pump();
        manager.StartPreloading();

        Assert.Equal(0, available);
        Assert.Single(rig.Ads.Preloader.Starts);
        Assert.False(manager.IsStarted);
    }

    [Fact]
    public void A_second_start_registers_again_only_the_ad_units_whose_start_failed_and_reports_a_ready_ad_again()
    {
        using var rig = new AdMobRig();
        rig.Ads.Preloader.Refused.Add("u2");
        var manager = Manager(rig, "u1", "u2");
        var available = 0;
        manager.AdAvailable += () => available++;
        manager.StartPreloading();
        rig.Ads.Preloader.Fill("u1");
        rig.Pump();

        // No frame is pumped after this call: u2 is tried again at once instead of waiting for its
        // retry, and u1's ready ad is reported before the method returns, taking the count from 1
        // to 2.
        manager.StartPreloading();

        Assert.Equal(["u1", "u2", "u2"], rig.Ads.Preloader.Starts.Select(s => s.AdUnitId));
        Assert.Equal(2, available);
    }

    [Fact]
    public void Two_managers_asking_for_more_than_six_ads_warn_once_each()
    {
        using var rig = new AdMobRig();
        // Each manager wants 3 ad units with a buffer of 2, so 6 ads, which is just within the
        // limit; together they ask for 12. The second one counts although it is never started.
        var first = Manager(rig, "a", "b", "c");
        var second = Manager(rig, "d", "e", "f");

        first.StartPreloading();
        first.StartPreloading();

        Assert.Single(rig.Log.Warnings, w => w == "[AdMob:Interstitial] Configured preload buffers request 12 ads across all AdMob preload managers, exceeding the default app-wide cache limit of 6.");
        second.DestroyAll();
    }

    /// <summary>
    /// The log line carries the raw remote text, while the ids are normalised. A lone comma has
    /// pieces but no valid one, spaces count as no ids at all, and null leaves the key unset, with
    /// no log line checked.
    /// </summary>
    [Theory]
    [InlineData(" A , ,B, A", "A,B", "Applying remote AdMob ad unit IDs from ADMOB_INTERSTITIAL_ADUNIT_IDS:  A , ,B, A")]
    [InlineData(",", "local", "Remote Config ADMOB_INTERSTITIAL_ADUNIT_IDS contains no valid ad unit IDs. Applying local fallback IDs.")]
    [InlineData("   ", "local", "Remote Config ADMOB_INTERSTITIAL_ADUNIT_IDS contains no ad unit IDs. Applying local fallback IDs.")]
    [InlineData(null, "local", null)]
    public void A_remote_list_replaces_the_local_ids_and_an_unusable_one_falls_back_to_them(string? remote, string expected, string? line)
    {
        using var rig = new AdMobRig(services: [typeof(FakeFirebaseRemoteConfigService)]);
        var remoteConfig = (FakeFirebaseRemoteConfigService)Core.GetService<Velmora.Firebase.IFirebaseRemoteConfigService>()!;
        if (remote is not null)
        {
            // Has to be in place before the manager is built, since the constructor already
            // applies the remote list.
            remoteConfig.Values[Key] = remote;
        }

        var manager = Manager(rig, "local");

        Assert.Equal(expected, string.Join(",", manager.AdUnitIds));
        if (line is not null)
        {
            Assert.Contains("[AdMob:Interstitial] " + line, rig.Log.Infos);
        }
    }

    [Fact]
    public void Updates_naming_other_keys_are_ignored_and_an_unchanged_list_restarts_nothing()
    {
        using var rig = new AdMobRig(services: [typeof(FakeFirebaseRemoteConfigService)]);
        var remoteConfig = (FakeFirebaseRemoteConfigService)Core.GetService<Velmora.Firebase.IFirebaseRemoteConfigService>()!;
        var manager = Manager(rig, "local");
        manager.StartPreloading();

        remoteConfig.Values[Key] = "remote";
        // The value has changed, but the update does not name this key, so the manager keeps its
        // list.
        remoteConfig.PushUpdate(["OTHER_KEY"]);
        Assert.Equal(["local"], manager.AdUnitIds);
        // An update that names no keys is not ignored: the manager reads its key again and finds
        // the new value.
        remoteConfig.PushUpdate([]);
        Assert.Equal(["remote"], manager.AdUnitIds);
        // The same list comes again, so the starts below stay at two.
        remoteConfig.PushUpdate([Key]);
        Assert.Equal(["local", "remote"], rig.Ads.Preloader.Starts.Select(s => s.AdUnitId));

        // With the key gone, the manager returns to the ids it was built with.
        remoteConfig.Values.Remove(Key);
        remoteConfig.PushUpdate([Key]);
        Assert.Equal(["local"], manager.AdUnitIds);
        Assert.Contains("[AdMob:Interstitial] Remote Config key ADMOB_INTERSTITIAL_ADUNIT_IDS is missing. Applying local fallback IDs.", rig.Log.Infos);
    }

    [Fact]
    public void Without_any_ids_a_started_manager_fails_once_and_a_manager_still_waiting_for_remote_ids_starts_when_they_come()
    {
        using var rig = new AdMobRig(services: [typeof(FakeFirebaseRemoteConfigService)]);
        var remoteConfig = (FakeFirebaseRemoteConfigService)Core.GetService<Velmora.Firebase.IFirebaseRemoteConfigService>()!;
        var manager = Manager(rig);
        var failures = 0;
        manager.AllAdsFailed += _ => failures++;

        manager.StartPreloading();
        // Both updates still bring no ids; the failure was already reported and must not be raised
        // again.
        remoteConfig.PushUpdate([Key]);
        remoteConfig.PushUpdate([Key]);

        Assert.Equal(1, failures);
        Assert.Contains("[AdMob:Interstitial] Remote Config key ADMOB_INTERSTITIAL_ADUNIT_IDS is missing or contains no valid ad unit IDs, and no local ad unit IDs are configured.", rig.Log.Errors);

        remoteConfig.Values[Key] = "late";
        // The earlier StartPreloading is remembered, so the arriving ids are preloaded without a
        // second call.
        remoteConfig.PushUpdate([Key]);
        Assert.Equal(["late"], rig.Ads.Preloader.Starts.Select(s => s.AdUnitId));
    }

    private static AdMobPreloadManager<IInterstitialAd> Manager(AdMobRig rig, params string[] ids)
    {
        // Typed as the interface because FakePreloader implements DequeueAd explicitly, once per
        // format, so the method cannot be reached through the class itself.
        IAdPreloader<IInterstitialAd> preloader = rig.Ads.Preloader;
        return new AdMobPreloadManager<IInterstitialAd>(ids, Key, 2, "[AdMob:Interstitial]", () => new AdRequest(), preloader.Preload, preloader.IsAdAvailable, preloader.GetNumAdsAvailable, preloader.DequeueAd, preloader.Destroy);
    }
}
