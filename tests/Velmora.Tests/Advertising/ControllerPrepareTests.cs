/*
 * Checks how RewardedController prepares its providers: which one becomes current, which events
 * and callbacks follow, and how failed attempts are retried with growing waits. Providers are
 * fakes whose OnPrepare decides whether a prepare fails, succeeds or stays open until the test
 * calls Report. Each test creates an AdsRig before the controller, pumps to run queued
 * continuations and advances the stepped clock to let waits and time-outs end. Outcomes are read
 * from events, callback answers, PrepareCalls and exact log lines.
 */
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class ControllerPrepareTests
{
    /// <summary>
    /// Both automatic prepares are off, so a counted prepare comes either from the test's own call
    /// or from the back-off.
    /// </summary>
    private static readonly AdvertisementsAdUnitConfiguration Retrying = new() { autoPrepare = false, autoPrepareOnFinished = false, autoRetryOnPrepareFailed = true };

    [Fact]
    public void A_provider_that_turns_ready_while_being_selected_raises_ready_twice_and_answers_the_callback_once()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        var controller = new RewardedController().With(new PickFirstSelector<IRewardedAdResult>(), provider);
        var ready = 0;
        var answers = new List<bool>();
        var availability = new List<bool>();
        controller.Ready += () => ready++;
        controller.AvailabilityChanged += availability.Add;

        controller.Prepare(answers.Add, "p");
        rig.Pump();
        // With no OnPrepare the fake stays at Preparing, so the attempt is still open here. This
        // single report leads to two Ready events and two availability changes, but to one answer
        // for the callback.
        provider.Report(AdState.Ready);
        rig.Pump();

        Assert.Equal(2, ready);
        Assert.Equal([true], answers);
        Assert.Equal([true, true], availability);
        Assert.Same(provider, controller.CurrentProvider);
        Assert.Equal(AdState.Ready, controller.State);
    }

    [Fact]
    public void A_prepare_with_a_ready_current_provider_answers_at_once_without_raising_ready()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider().ReadyOnPrepare();
        var controller = new RewardedController().With(provider);
        controller.Prepare();
        rig.Pump();
        // Counting starts after the first prepare, so the Ready which that one raised is left out.
        var ready = 0;
        controller.Ready += () => ready++;
        var answers = new List<bool>();

        // Nothing is pumped before the asserts, so the answer has to arrive inside this call.
        controller.Prepare(answers.Add);

        Assert.Equal([true], answers);
        Assert.Equal(0, ready);
    }

    [Fact]
    public void The_only_provider_failing_raises_prepare_failed_twice_and_the_back_off_prepares_once()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        // The failure is reported synchronously, while the controller is still inside the
        // provider's Prepare.
        provider.OnPrepare = p => p.Report(AdState.PrepareFailed);
        var controller = new RewardedController();
        controller.ApplyUnitConfiguration(Retrying);
        controller.With(new PickFirstSelector<IRewardedAdResult>(), provider);
        var failed = 0;
        var availability = new List<bool>();
        controller.PrepareFailed += () => failed++;
        controller.AvailabilityChanged += availability.Add;

        controller.Prepare();
        rig.Pump();

        Assert.Equal(2, failed);
        Assert.Equal([false, false], availability);
        Assert.Equal(1, provider.PrepareCalls);
        // The first wait is 1000 ms. Although failure was raised twice, one retry runs: calls go
        // from 1 to 2, not 3, and the next wait doubles to 2000.
        rig.Advance(1000);
        Assert.Equal(2, provider.PrepareCalls);
        Assert.Equal(2000, controller.RetryDelayInterval);
        Assert.Single(rig.Log.Infos, l => l == "[Advertisements:RewardedController] Retrying prepare after 1000 ms, increasing time to 2000");
    }

    [Fact]
    public void Ten_back_off_waits_double_up_to_128_seconds_and_a_ready_starts_again_at_one()
    {
        using var rig = new AdsRig();
        var fail = true;
        var provider = TestControllers.RewardedProvider();
        provider.OnPrepare = p => p.Report(fail ? AdState.PrepareFailed : AdState.Ready);
        var controller = new RewardedController();
        controller.ApplyUnitConfiguration(Retrying);
        controller.With(provider);

        controller.Prepare();
        rig.Pump();
        // The sum of the ten expected waits: 1 + 2 + 4 + 8 + 16 + 32 + 64 + 128 + 128 + 128 = 511
        // seconds.
        rig.Advance(511_000);

        // Split at spaces, the message has its milliseconds as the fifth word, index 4. The line
        // for a wait appears when that wait ends, so an eleventh wait that has begun is not in the
        // list yet.
        var waits = rig.Log.Infos.Where(l => l.StartsWith("[Advertisements:RewardedController] Retrying prepare after ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture) / 1000).ToList();
        Assert.Equal([1, 2, 4, 8, 16, 32, 64, 128, 128, 128], waits);
        // The provider reads this captured flag on each prepare, so the retry after the next
        // 128-second wait reports Ready and the interval drops back to 1000.
        fail = false;
        rig.Advance(128_000);
        Assert.Equal(AdState.Ready, controller.State);
        Assert.Equal(1000, controller.RetryDelayInterval);
    }

    [Fact]
    public void With_two_candidates_a_failing_first_schedules_a_retry_although_the_second_gets_ready()
    {
        using var rig = new AdsRig();
        var first = TestControllers.RewardedProvider();
        first.OnPrepare = p => p.Report(AdState.PrepareFailed);
        var second = TestControllers.RewardedProvider();
        var controller = new RewardedController();
        controller.ApplyUnitConfiguration(Retrying);
        controller.With(new PickFirstSelector<IRewardedAdResult>(), first, second);
        var failed = 0;
        controller.PrepareFailed += () => failed++;

        controller.Prepare();
        rig.Pump();
        // The second provider has been at Preparing since the attempt began, so the attempt
        // outlives the first one's failure and ends with this report.
        second.Report(AdState.Ready);
        rig.Pump();

        Assert.Equal(1, failed);
        Assert.Same(second, controller.CurrentProvider);
        // The retry set off by the first provider's failure is not cancelled by the second's
        // success, so its log line still appears after 1000 ms.
        rig.Advance(1000);
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[Advertisements:RewardedController] Retrying prepare after 1000 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_attempt_makes_the_earlier_one_stale_and_only_the_newer_sets_the_provider()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        var controller = new RewardedController().With(provider);

        controller.Prepare();
        rig.Pump();
        // The prepare above is still open, so this show waits for it for 1500 ms. It then starts a
        // selection of its own, which makes the earlier attempt stale: that one ends with a null
        // provider and is ignored.
        controller.Show();
        rig.Advance(1500);

        Assert.Contains("[Advertisements:RewardedController:ShowAsync] Pending prepare timed out after 1500ms; switching to immediate show selection.", rig.Log.Infos);
        Assert.Contains("[Advertisements:RewardedController:PrepareInternal] Ignoring stale prepare result from provider null.", rig.Log.Infos);
        // Completes the newer attempt, which sets the provider and shows it. The placement is
        // "default" because Show was called without one.
        provider.Report(AdState.Ready);
        rig.Pump();
        Assert.Same(provider, controller.CurrentProvider);
        Assert.Equal(["default"], provider.Shows);
    }

    [Fact]
    public void No_providers_fails_every_prepare_and_state_is_default_until_one_is_chosen()
    {
        using var rig = new AdsRig();
        var controller = new RewardedController();
        controller.ApplyUnitConfiguration(Retrying);
        // The type arguments are spelled out because there is no provider argument to infer them
        // from.
        controller.With<RewardedController, IRewardedAdResult>();
        var answers = new List<bool>();

        Assert.Equal(AdState.Default, controller.State);
        controller.Prepare(answers.Add);
        // Well past the first 1000 ms wait. Retrying is switched on, yet an empty provider list
        // must not start the back-off.
        rig.Advance(5000);

        Assert.Equal([false], answers);
        Assert.Contains("[Advertisements:RewardedController:PrepareInternal] No providers were found.", rig.Log.Infos);
        Assert.DoesNotContain(rig.Log.Infos, l => l.Contains("Retrying", StringComparison.Ordinal));
    }

    [Fact]
    public void A_selector_that_chooses_none_fails_the_attempt()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        provider.OnPrepare = p => p.Report(AdState.PrepareFailed);
        // No selector is passed, so FirstReadySelector is used, as the log line below shows. The
        // sole provider has failed, so it has nothing to return.
        var controller = new RewardedController().With(provider);
        var answers = new List<bool>();

        controller.Prepare(answers.Add, "p");
        rig.Pump();

        Assert.Equal([false], answers);
        Assert.Null(controller.CurrentProvider);
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[Advertisements:RewardedController:PrepareInternal] Selector FirstReadySelector`1 returned null after ", StringComparison.Ordinal));
    }

    [Fact]
    public void Is_ready_answers_for_any_ready_provider_without_making_it_current()
    {
        using var rig = new AdsRig();
        var idle = TestControllers.RewardedProvider();
        var ready = TestControllers.RewardedProvider();
        var controller = new RewardedController().With(idle, ready);

        Assert.False(controller.IsReady);
        // Reported without any Prepare on the controller, so readiness comes from looking at the
        // providers and not from a finished attempt.
        ready.Report(AdState.Ready);

        Assert.True(controller.IsReady);
        Assert.Null(controller.CurrentProvider);
        Assert.True(controller.IsProviderReady<FakeProvider<IRewardedAdResult>>(false));
        Assert.Contains("[RewardedController] isReady returning false, as no provider is ready (current provider: null)", rig.Log.Infos);
    }

    [Fact]
    public void Deinitialize_stops_the_unit_and_its_back_off()
    {
        using var rig = new AdsRig();
        var provider = TestControllers.RewardedProvider();
        provider.OnPrepare = p => p.Report(AdState.PrepareFailed);
        var controller = new RewardedController();
        controller.ApplyUnitConfiguration(Retrying);
        controller.With(provider);
        controller.Prepare();
        rig.Pump();

        controller.Deinitialize();
        // Covers the first three waits, 1 + 2 + 4 = 7 seconds, so a back-off still alive would
        // have brought the prepare calls from 1 to 4.
        rig.Advance(10_000);

        Assert.True(provider.Deinitialized);
        Assert.Empty(controller.Providers);
        Assert.Equal(1, provider.PrepareCalls);
    }
}
