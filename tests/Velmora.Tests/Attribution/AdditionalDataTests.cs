/*
 * Drives AppsFlyerAdditionalDataController with scripted sources and checks how their pairs are
 * merged: under a shared time-out, without one, and when a source fails or repeats a key. The
 * Controller helper swaps the controller's Delay for a task the test completes, so no test waits
 * in real time. Merged data comes back through a callback into a list, and the tests step the
 * rig's host until that list fills. The rig is never started here; it only supplies frames and the
 * log.
 */
using Velmora.Attribution;

namespace Velmora.Tests.Attribution;

public class AdditionalDataTests
{
    /// <summary>
    /// Nothing keeps the completion source behind this task, so it can never finish; a source
    /// answering with it is ended only by the deadline.
    /// </summary>
    private static readonly Task<IReadOnlyList<KeyValuePair<string, string>>> Never = new TaskCompletionSource<IReadOnlyList<KeyValuePair<string, string>>>().Task;

    private static Task<IReadOnlyList<KeyValuePair<string, string>>> Now(params (string Key, string Value)[] pairs) => Task.FromResult(TestDataSource.Pairs(pairs));

    /// <summary>
    /// The returned list records each span the controller asks to wait for, and the time-out stays
    /// pending until the test completes the returned deadline.
    /// </summary>
    private static (AppsFlyerAdditionalDataController Controller, List<TimeSpan> Delays, TaskCompletionSource Deadline) Controller(float timeoutSeconds)
    {
        var controller = new AppsFlyerAdditionalDataController();
        controller.Initialize(new AppsFlyerConfigNode { additionalDataTimeoutSeconds = timeoutSeconds });
        var delays = new List<TimeSpan>();
        // With this option SetResult returns without running the controller's continuation inside
        // the test's own call.
        var deadline = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        controller.Delay = span =>
        {
            delays.Add(span);
            return deadline.Task;
        };
        return (controller, delays, deadline);
    }

    /// <summary>
    /// Only "slow" and "slower" miss the deadline, so they give their late pairs. "quick" has
    /// answered already and keeps q=1 instead of q=late.
    /// </summary>
    [Fact]
    public void Sources_that_can_be_cut_off_share_one_deadline_and_then_answer_their_late_pairs()
    {
        using var rig = new AttributionRig(string.Empty, null);
        var (controller, delays, deadline) = Controller(AppsFlyerAdditionalDataController.DefaultTimeout);
        var slow = new CutOffDataSource("slow", Never, TestDataSource.Pairs(("di", "late")));
        var quick = new CutOffDataSource("quick", Now(("q", "1")), TestDataSource.Pairs(("q", "late")));
        var slower = new CutOffDataSource("slower", Never, TestDataSource.Pairs(("s", "late")));
        var plain = new TestDataSource("plain", Now(("ads", " AL")));
        var results = new List<Dictionary<string, string>>();

        controller.GetAdditionalData([slow, quick, slower, plain], results.Add);
        rig.Idle();
        // Two of the four sources have answered by now, yet nothing is delivered: the callback
        // gets one merged dictionary, not partial ones.
        Assert.Empty(results);
        deadline.SetResult();
        rig.Until(() => results.Count > 0, "the gathered data");
        rig.Idle();

        // A single recorded wait for three sources that can be cut off shows that the deadline is
        // shared, not restarted per source.
        Assert.Equal([TimeSpan.FromSeconds(5)], delays);
        var data = Assert.Single(results);
        Assert.Equal(new Dictionary<string, string> { ["di"] = "late", ["q"] = "1", ["s"] = "late", ["ads"] = " AL" }, data);
        Assert.Equal(2, rig.Log.Warnings.Count(w => w.EndsWith("- timeout", StringComparison.Ordinal)));
        Assert.All(new TestDataSource[] { slow, quick, slower, plain }, s => Assert.Equal(1, s.Initialized));
    }

    /// <summary>
    /// Zero and negative values both switch the time-out off. Delay is then not called, and even a
    /// source that could be cut off is awaited, giving d1 rather than its late value.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_a_time_out_every_source_is_awaited(float timeoutSeconds)
    {
        using var rig = new AttributionRig(string.Empty, null);
        var (controller, delays, _) = Controller(timeoutSeconds);
        var answer = new TaskCompletionSource<IReadOnlyList<KeyValuePair<string, string>>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var results = new List<Dictionary<string, string>>();

        controller.GetAdditionalData([new CutOffDataSource("slow", answer.Task, TestDataSource.Pairs(("di", "late")))], results.Add);
        rig.Idle();
        Assert.Empty(results);
        answer.SetResult(TestDataSource.Pairs(("di", "d1")));
        rig.Until(() => results.Count > 0, "the gathered data");

        Assert.Empty(delays);
        Assert.Equal("d1", Assert.Single(results)["di"]);
    }

    /// <summary>
    /// The faulted task and the null answer stand before the good source, so its pair arrives only
    /// if both are logged and passed over. The error names the source by its type, not by its
    /// ToString text "broken".
    /// </summary>
    [Fact]
    public void A_failing_source_and_one_that_answers_nothing_leave_the_others_data()
    {
        using var rig = new AttributionRig(string.Empty, null);
        var (controller, _, _) = Controller(AppsFlyerAdditionalDataController.DefaultTimeout);
        var results = new List<Dictionary<string, string>>();

        controller.GetAdditionalData(
            [new TestDataSource("broken", Task.FromException<IReadOnlyList<KeyValuePair<string, string>>>(new InvalidOperationException("no modules"))),
             new TestDataSource("empty", Task.FromResult<IReadOnlyList<KeyValuePair<string, string>>>(null!)),
             new TestDataSource("good", Now(("af", "1.0.0")))],
            results.Add);
        rig.Until(() => results.Count > 0, "the gathered data");

        Assert.Equal(new Dictionary<string, string> { ["af"] = "1.0.0" }, Assert.Single(results));
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("Exception when getting additional data from data source 'TestDataSource'", StringComparison.Ordinal));
        Assert.True(rig.Log.Contains("Additional data source returned null."));
    }

    /// <summary>
    /// In the second row b=2 is already stored when b=9 arrives, so b stays 2 and b=9 is reported.
    /// The third row repeats a key within one source; the fourth shows that an identical value is
    /// refused and reported too.
    /// </summary>
    [Theory]
    [InlineData("a=1;b=2", "c=3", "a=1;b=2;c=3", "")]
    [InlineData("a=1;b=2", "b=9", "a=1;b=2", "b=9")]
    [InlineData("a=1;a=2", "", "a=1", "a=2")]
    [InlineData("a=1", "a=1", "a=1", "a=1")]
    public void A_key_keeps_its_first_value_and_each_refused_pair_is_named(string first, string second, string merged, string refused)
    {
        using var log = new Fixtures.LogCapture();
        var result = new Dictionary<string, string>(StringComparer.Ordinal);

        AppsFlyerAdditionalDataController.ApplySourceAdditionalData(Parse(first), result);
        AppsFlyerAdditionalDataController.ApplySourceAdditionalData(Parse(second), result);

        Assert.Equal(merged, string.Join(";", result.Select(p => p.Key + "=" + p.Value)));
        var warnings = log.Warnings.Where(w => w.Contains("because key was already added", StringComparison.Ordinal)).ToList();
        Assert.Equal(Parse(refused).Select(p => $"AppsFlyerAdditionalDataController failed to add additional data key '{p.Key}' with value '{p.Value}' to dictionary because key was already added"), warnings);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty list, so a row with nothing refused expects no
    /// warnings. Each entry needs an equals sign, or p[1] throws.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> Parse(string pairs) =>
        pairs.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList();
}
