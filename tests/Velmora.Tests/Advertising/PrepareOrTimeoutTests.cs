/*
 * Pins down how PrepareOrTimeout waits for one provider: true if it gets ready in time, false for
 * a failure, another state, a time-out or a cancellation. The fake changes state through Report or
 * a scripted Prepare, and Advance lets time pass, so each test fixes the order of events itself.
 * Outcomes are read from the task and from the log lines, and several tests also check that
 * StateChanged ends up null, which means the wait left no handler behind.
 */
using Velmora.Advertisements;
using Velmora.Tests.Advertising.Fixtures;

namespace Velmora.Tests.Advertising;

public sealed class PrepareOrTimeoutTests
{
    [Fact]
    public void A_ready_provider_answers_true_at_once_without_preparing()
    {
        using var rig = new AdsRig();
        var provider = new FakeProvider<IRewardedAdResult>();
        // Ready is reported before the call, so the answer comes from the current state: the task
        // is done without a Pump, and no handler is attached.
        provider.Report(AdState.Ready);

        var task = provider.PrepareOrTimeout("p", 100, CancellationToken.None);

        Assert.True(AdsRig.Done(task));
        Assert.Equal(0, provider.PrepareCalls);
        Assert.Null(provider.StateChanged);
        Assert.DoesNotContain(rig.Log.Infos, l => l.Contains("Calling Prepare", StringComparison.Ordinal));
    }

    [Fact]
    public void A_provider_that_turns_ready_during_its_prepare_call_answers_true()
    {
        using var rig = new AdsRig();
        var provider = new FakeProvider<IRewardedAdResult>().ReadyOnPrepare();

        var task = provider.PrepareOrTimeout("p", 10000, CancellationToken.None);
        rig.Pump();

        Assert.True(AdsRig.Done(task));
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[Advertisements:PrepareOrTimeout] Prepare SUCCESS for IRewardedAdResult, provider: FakeProvider`1 is ready after 0ms", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both reports arrive 500 ms into a limit of 10000 ms, so the false answer cannot come from
    /// the time-out. Showing ends the wait just as PrepareFailed does, but with its own log line.
    /// </summary>
    [Theory]
    [InlineData(AdState.PrepareFailed, "Prepare FAILED for FakeProvider`1, state:PrepareFailed")]
    [InlineData(AdState.Showing, "Prepare FAILED - didn't result with provider FakeProvider`1  being ready, state:Showing")]
    public void A_non_ready_report_ends_the_wait_early_with_false(AdState report, string line)
    {
        using var rig = new AdsRig();
        var provider = new FakeProvider<IRewardedAdResult>();

        var task = provider.PrepareOrTimeout("p", 10000, CancellationToken.None);
        rig.Advance(500);
        provider.Report(report);
        rig.Pump();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(AdsRig.Done(task));
        Assert.Contains(rig.Log.Infos, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Null(provider.StateChanged);
    }

    [Fact]
    public void A_time_out_answers_false_and_a_late_ready_only_logs()
    {
        using var rig = new AdsRig();
        var provider = new FakeProvider<IRewardedAdResult>();

        var task = provider.PrepareOrTimeout("p", 2000, CancellationToken.None);
        // At 1999 ms the task is still open; one more millisecond reaches the limit of 2000 and
        // ends it.
        rig.Advance(1999);
        Assert.False(task.IsCompleted);
        rig.Advance(1);

        Assert.False(AdsRig.Done(task));
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[Advertisements:PrepareOrTimeout] Prepare TIMEOUT 2000ms passed for IRewardedAdResult, provider: FakeProvider`1 (Realtime=2.00s) IsReady=false (took 2000ms)", StringComparison.Ordinal));
        // A handler is still attached after the time-out. The late report makes it log the success
        // and leaves StateChanged empty, while the finished task keeps its false answer.
        provider.Report(AdState.Ready);
        Assert.Contains(rig.Log.Infos, l => l.Contains("Prepare SUCCESS", StringComparison.Ordinal));
        Assert.Null(provider.StateChanged);
    }

    /// <summary>
    /// With a limit of zero, Prepare is still called, and a provider that reports Ready inside that
    /// call wins: the answer is true and no time-out line is logged. Otherwise the answer is false,
    /// with a time-out line for 0 ms.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Time_out_zero_answers_at_once_unless_the_provider_turned_ready_in_its_call(bool readyInCall, bool expected)
    {
        using var rig = new AdsRig();
        var provider = new FakeProvider<IRewardedAdResult>();
        if (readyInCall)
        {
            provider.ReadyOnPrepare();
        }

        var task = provider.PrepareOrTimeout("p", 0, CancellationToken.None);
        rig.Pump();

        Assert.Equal(expected, AdsRig.Done(task));
        Assert.Equal(!expected, rig.Log.Infos.Any(l => l.Contains("Prepare TIMEOUT 0ms", StringComparison.Ordinal)));
    }

    [Fact]
    public void Cancelling_ends_the_wait_at_once_with_false()
    {
        using var rig = new AdsRig();
        using var source = new CancellationTokenSource();
        var provider = new FakeProvider<IRewardedAdResult>();

        var task = provider.PrepareOrTimeout("p", 10000, source.Token);
        rig.Advance(100);
        source.Cancel();
        rig.Pump();

        // Cancellation is turned into a normal false result. The task must not end as cancelled,
        // or awaiting it would throw.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(AdsRig.Done(task));
        Assert.Contains(rig.Log.Infos, l => l.StartsWith("[Advertisements : PrepareOrTimeout] Cancellation requested  IRewardedAdResult, provider: FakeProvider`1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_untimed_form_uses_the_configured_time_out_and_prepare_async_gives_the_provider()
    {
        // The limit comes from this configuration: advancing by the same 3000 ms ends the wait for
        // the slow provider with null, while the quick one is returned itself.
        using var rig = new AdsRig("""{"timeoutPrepareAfterMs":3000}""");
        var slow = new FakeProvider<IRewardedAdResult>();
        var quick = new FakeProvider<IRewardedAdResult>().ReadyOnPrepare();

        var timed = slow.PrepareAsync("p");
        var ready = quick.PrepareAsync("p");
        rig.Advance(3000);

        Assert.Null(AdsRig.Done(timed));
        Assert.Same(quick, AdsRig.Done(ready));
        // PrepareAsync is an extension method, so it can be called on a null provider; it then
        // answers null.
        Assert.Null(AdsRig.Done(((IAdUnitProvider<IRewardedAdResult>?)null).PrepareAsync("p")));
    }

    /// <summary>
    /// The provider checked is a FakeCrossPromoProvider in every row. An interface and its exact
    /// class match without the derived flag, while its base class FakeProvider matches only when
    /// derived is true.
    /// </summary>
    [Theory]
    [InlineData(typeof(IAdUnitProvider<IRewardedAdResult>), false, true)]
    [InlineData(typeof(FakeProvider<IRewardedAdResult>), false, false)]
    [InlineData(typeof(FakeProvider<IRewardedAdResult>), true, true)]
    [InlineData(typeof(FakeCrossPromoProvider<IRewardedAdResult>), false, true)]
    public void Provider_types_match_by_interface_exact_class_or_derived_class(Type type, bool derived, bool matches) =>
        Assert.Equal(matches, AdvertisementsExtensions.MatchesProviderType(new FakeCrossPromoProvider<IRewardedAdResult>(), type, derived));
}
