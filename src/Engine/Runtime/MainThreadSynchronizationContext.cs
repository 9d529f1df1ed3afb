namespace Engine.Runtime;

/// <summary>
/// Sends continuations of awaited work to the main-thread queue, so that after an await the code
/// goes on on the main thread, inside a later frame. Posts always run asynchronously and in order.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    /// <summary>How long <see cref="Send"/> from another thread waits for the main thread to run the call.</summary>
    internal static TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public override void Post(SendOrPostCallback d, object? state) => MainThreadScheduler.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThreadScheduler.IsMainThread)
        {
            d(state);
            return;
        }

        // Not disposed here: after a timeout the queued call may still run and signal it.
        var done = new ManualResetEventSlim();
        Exception? error = null;
        MainThreadScheduler.Post(() =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(SendTimeout))
        {
            throw new TimeoutException($"The main thread did not run a call sent to it within {SendTimeout.TotalSeconds:0.#} s.");
        }

        if (error is not null)
        {
            throw new InvalidOperationException("A call sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
