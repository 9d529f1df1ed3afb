/*
 * Checks the state rules of a fetch operation: it starts once, can be cancelled only after
 * starting, and keeps the first end state it reaches.
 */
using Velmora.Firebase;

namespace Velmora.Tests.FirebaseRemoteConfig;

public sealed class FetchOperationTests
{
    [Fact]
    public async Task A_success_after_a_cancel_leaves_the_task_empty_and_the_status_canceled()
    {
        var operation = new FirebaseAsyncFetchOperation(() => { });
        var succeeded = 0;
        var canceled = 0;
        operation.Succeeded += _ => succeeded++;
        operation.Canceled += () => canceled++;
        operation.Start();

        operation.Cancel();
        // The late success is ignored: the task completes with null instead of throwing, and
        // Succeeded is not raised.
        operation.SignalSuccess(new Dictionary<string, string> { ["a"] = "1" });

        Assert.Equal(FetchStatus.Canceled, operation.Status);
        Assert.Null(await operation.Task);
        Assert.Equal(0, succeeded);
        Assert.Equal(1, canceled);
    }

    [Fact]
    public void Start_runs_the_fetch_once_and_a_ready_operation_cannot_be_cancelled()
    {
        var runs = 0;
        var operation = new FirebaseAsyncFetchOperation(() => runs++);

        // Cancelling before Start has no effect, so the starts below can still run the fetch.
        operation.Cancel();
        Assert.Equal(FetchStatus.Ready, operation.Status);
        // Eight competing starts, and one more after the failure, must run the fetch only once.
        Parallel.For(0, 8, _ => operation.Start());
        operation.SignalFail();
        operation.Start();

        Assert.Equal(1, runs);
        Assert.Equal(FetchStatus.Fail, operation.Status);
        Assert.True(operation.IsCompleted);
    }
}
