/*
 * Checks the course of a rewarded show from Show to its one final result, including refused,
 * failed, timed-out and cancelled shows. Most tests start from ReadyUnit, which prepares a fake
 * provider and records the controller's events in order; the others build a unit that has nothing
 * ready. Show queues its work, so a Pump must follow before the provider is told to report clicks,
 * failure or the finish. The recurring rule is that each accepted show ends with one Finished
 * event and one answer per callback, whatever goes wrong.
 */
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class ControllerShowTests
{
    /// <summary>
    /// The provider is prepared and pumped before returning, so PrepareCalls already stands at 1.
    /// Ready is not recorded, so a test that needs it must subscribe itself.
    /// </summary>
    private static (RewardedController Controller, FakeProvider<IRewardedAdResult> Provider, List<string> Events) ReadyUnit(AdsRig rig)
    {
        var provider = TestControllers.RewardedProvider().ReadyOnPrepare().ShowsAtOnce();
        var controller = new RewardedController().With(provider);
        var events = new List<string>();
        controller.WillShow += () => events.Add("WillShow");
        controller.Showing += () => events.Add("Showing");
        controller.ShowFailed += () => events.Add("ShowFailed");
        controller.Clicked += () => events.Add("Clicked");
        // A successful rewarded finish reads "Finished True True " with a trailing space, because
        // the error description adds no text.
        controller.Finished += r => events.Add("Finished " + r.WasSuccess + " " + r.WasRewarded + " " + r.ErrorDescription);
        controller.Prepare();
        rig.Pump();
        return (controller, provider, events);
    }

    [Fact]
    public void A_show_runs_will_show_showing_clicks_and_one_finish_with_the_providers_result()
    {
        using var rig = new AdsRig();
        var (controller, provider, events) = ReadyUnit(rig);
        var results = new List<IRewardedAdResult>();

        controller.Show(results.Add, "shop");
        rig.Pump();
        // The same state reported twice counts as two clicks; repeats are passed on and not
        // merged.
        provider.Report(AdState.Clicked);
        provider.Report(AdState.Clicked);
        provider.Finish();
        rig.Pump();

        Assert.Equal(["WillShow", "Showing", "Clicked", "Clicked", "Finished True True "], events);
        var result = Assert.Single(results);
        // The same object must arrive, not a copy, so whatever the provider wrote into its record
        // reaches the caller.
        Assert.Same(provider.CurrentResult, result);
        Assert.Equal(("shop", typeof(FakeProvider<IRewardedAdResult>)), (result.Placement, result.ProviderType));
        // A finish releases the provider, and with none current the state falls back to Default.
        Assert.Null(controller.CurrentProvider);
        Assert.Equal(AdState.Default, controller.State);
        Assert.False(controller.IsShowing);
    }

    [Fact]
    public void A_second_show_in_the_same_frame_is_ignored_and_its_callback_gets_the_first_result()
    {
        using var rig = new AdsRig();
        var (controller, provider, events) = ReadyUnit(rig);
        var first = new List<IRewardedAdResult>();
        var second = new List<IRewardedAdResult>();

        controller.Show(first.Add, "a");
        // No Pump has run, so the first show is still pending. Placement "b" is dropped, but the
        // callback is kept and receives the result of "a".
        controller.Show(second.Add, "b");
        rig.Pump();
        provider.Finish();

        Assert.Equal(1, controller.ShowIgnoredCount);
        Assert.Contains("[Advertisements:RewardedController:Show] Show was called while showing or pending, ignoring (count=1).", rig.Log.Infos);
        Assert.Same(Assert.Single(first), Assert.Single(second));
        Assert.Equal(["a"], provider.Shows);
        Assert.Single(events, e => e.StartsWith("Finished", StringComparison.Ordinal));
    }

    [Fact]
    public void No_provider_fails_the_show_with_show_failed_then_finished()
    {
        using var rig = new AdsRig();
        var controller = new RewardedController().With<RewardedController, IRewardedAdResult>();
        var events = new List<string>();
        controller.ShowFailed += () => events.Add("ShowFailed");
        controller.Finished += r => events.Add("Finished " + r.WasSuccess + " " + r.ErrorDescription);

        // Shows without a callback, so the failure has to be visible through the events alone,
        // ShowFailed before Finished.
        controller.Show();
        rig.Pump();

        Assert.Equal(["ShowFailed", "Finished False No provider available"], events);
    }

    [Fact]
    public void A_prepare_slower_than_the_show_time_out_fails_the_show_and_its_late_result_is_stale()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        var controller = new RewardedController().With(provider);
        var results = new List<IRewardedAdResult>();

        controller.Show(results.Add);
        // Exactly the time a show waits for its prepare. The Ready reported next comes too late:
        // it neither makes the provider current nor shows the ad.
        rig.Advance(1500);
        provider.Report(AdState.Ready);
        rig.Pump();

        var result = Assert.Single(results);
        Assert.Equal((false, "Show prepare timed out after 1500ms"), (result.WasSuccess, result.ErrorDescription));
        Assert.Null(controller.CurrentProvider);
        Assert.Empty(provider.Shows);
    }

    [Fact]
    public void A_provider_reporting_finished_under_both_subscriptions_finishes_once()
    {
        using var rig = new AdsRig();
        var (controller, provider, events) = ReadyUnit(rig);
        var callbacks = 0;

        controller.Show(_ => callbacks++);
        rig.Pump();
        // During a show the provider's event holds two handlers, so one Finished report can reach
        // the controller twice. It must still end the show once, and afterwards both handlers must
        // be gone, which leaves the event null.
        Assert.Equal(2, provider.StateChanged!.GetInvocationList().Length);
        provider.Finish();
        provider.Finish();

        Assert.Single(events, e => e.StartsWith("Finished", StringComparison.Ordinal));
        Assert.Equal(1, callbacks);
        Assert.Null(provider.StateChanged);
    }

    [Fact]
    public void A_throwing_finished_subscriber_neither_stops_the_others_nor_keeps_the_callback_for_the_next_show()
    {
        using var rig = new AdsRig();
        var (controller, provider, events) = ReadyUnit(rig);
        // Subscribed before the counter below, so it throws first and the counter shows whether
        // later subscribers still run.
        controller.Finished += _ => throw new InvalidOperationException("subscriber broke");
        var after = 0;
        controller.Finished += _ => after++;
        var firstCaller = new List<IRewardedAdResult>();

        controller.Show(firstCaller.Add);
        rig.Pump();
        provider.Finish();
        // Covers the first back-off wait of 1000 ms, so a prepare scheduled by the finish has run
        // before the next show.
        rig.Advance(1000);
        // Passes no callback. If the exception had left the first caller's callback registered,
        // this finish would call it a second time.
        controller.Show();
        rig.Pump();
        provider.Finish();

        Assert.Single(firstCaller);
        Assert.Equal(2, after);
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[Advertisements:RewardedController] Exception while invoking finish callbacks: System.InvalidOperationException: subscriber broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_show_never_reuses_the_record_of_an_earlier_rewarded_show()
    {
        using var rig = new AdsRig();
        var (controller, provider, _) = ReadyUnit(rig);
        var results = new List<IRewardedAdResult>();
        controller.Show(results.Add, "first");
        rig.Pump();
        provider.Finish();
        rig.Advance(1000);
        var earlier = provider.CurrentResult!;
        var breaking = true;
        // Added after the first show, so only the second one breaks. WillShow comes before the
        // provider's Show, so the fake never makes a fresh result and still holds the rewarded
        // record of "first". The controller must therefore build a new failed result, or the
        // caller would be told of a reward that this show did not earn.
        controller.WillShow += () =>
        {
            if (breaking)
            {
                throw new InvalidOperationException("listener broke");
            }
        };

        controller.Show(results.Add, "second");
        rig.Pump();

        Assert.Equal(2, results.Count);
        var failed = results[1];
        Assert.NotSame(earlier, failed);
        Assert.Equal((false, false, "Exception while showing: listener broke"), (failed.WasSuccess, failed.WasRewarded, failed.ErrorDescription));
        // The earlier caller holds this same object, so the failure must not have been written
        // into it either.
        Assert.True(earlier.WasSuccess && earlier.WasRewarded);
        Assert.Equal(["first"], provider.Shows);
    }

    [Fact]
    public void A_show_failure_the_provider_reports_marks_its_own_record_of_this_show()
    {
        using var rig = new AdsRig();
        var (controller, provider, events) = ReadyUnit(rig);
        // Replaces the action set by ShowsAtOnce, so no Showing event occurs. The fake makes its
        // result before calling OnShow, so the text is written into this show's record. The
        // controller then appends its own part: "no fill. " becomes "no fill. Show Failed Provider
        // was: FakeProvider`1".
        provider.OnShow = p =>
        {
            p.CurrentResult!.ErrorDescription = "no fill. ";
            p.Report(AdState.ShowFailed);
        };
        var results = new List<IRewardedAdResult>();

        controller.Show(results.Add);
        rig.Pump();

        var result = Assert.Single(results);
        Assert.Same(provider.CurrentResult, result);
        Assert.Equal("no fill. Show Failed Provider was: FakeProvider`1", result.ErrorDescription);
        Assert.False(result.WasRewarded);
        Assert.Equal(["WillShow", "ShowFailed", "Finished False False no fill. Show Failed Provider was: FakeProvider`1"], events);
    }

    [Fact]
    public void A_show_whose_prepare_is_cancelled_ends_with_one_failed_result()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        var controller = new RewardedController().With(provider);
        var results = new List<IRewardedAdResult>();
        var finished = 0;
        controller.Finished += _ => finished++;

        controller.Show(results.Add);
        rig.Pump();
        // The show is still waiting for its prepare here, and Deinitialize cancels that wait.
        controller.Deinitialize();
        // Twice the 1500 ms time-out, so a time-out that outlived the cancellation would have
        // delivered a second result.
        rig.Advance(3000);

        var result = Assert.Single(results);
        Assert.Equal((false, false, "Show cancelled"), (result.WasSuccess, result.WasRewarded, result.ErrorDescription));
        Assert.Equal(1, finished);
        Assert.False(controller.IsShowing);
    }

    [Fact]
    public void A_ready_during_a_show_is_held_back_until_after_the_finish_and_the_unit_prepares_again()
    {
        using var rig = new AdsRig();
        var (controller, provider, events) = ReadyUnit(rig);
        controller.ApplyUnitConfiguration(new AdvertisementsAdUnitConfiguration { autoPrepare = false, autoPrepareOnFinished = true });
        // Subscribed after the first prepare, so only a Ready raised from here on enters the list.
        controller.Ready += () => events.Add("Ready");

        controller.Show();
        rig.Pump();
        // Two reports during the show come out as one Ready event, placed after Finished, so
        // listeners do not hear of a new ad while one is on screen.
        provider.Report(AdState.Ready);
        provider.Report(AdState.Ready);
        Assert.DoesNotContain("Ready", events);
        provider.Finish();
        rig.Pump();

        Assert.Equal(["WillShow", "Showing", "Finished True True ", "Ready"], events);
        // The prepare after a finish goes through the back-off, so it runs after 1000 ms and
        // raises the calls from 1 to 2.
        rig.Advance(1000);
        Assert.Contains("[Advertisements:RewardedController] Retrying prepare after 1000 ms, increasing time to 2000", rig.Log.Infos);
        Assert.Equal(2, provider.PrepareCalls);
    }

    [Fact]
    public void Prepare_while_showing_is_refused()
    {
        using var rig = new AdsRig();
        var (controller, provider, _) = ReadyUnit(rig);
        controller.Show();
        rig.Pump();

        // Refused within the call itself, so no Pump is needed, and the count stays at the 1 made
        // by ReadyUnit.
        controller.Prepare();

        Assert.Contains("[Advertisements:RewardedController:Prepare] Prepare was called while showing or pending, is not allowed", rig.Log.Infos);
        Assert.Equal(1, provider.PrepareCalls);
    }
}
