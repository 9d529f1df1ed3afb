namespace Engine.Runtime;

/// <summary>
/// Sends continuations of awaited work to the main-thread queue, so that after an await the code
/// goes on on the main thread, inside a later frame. Posts always run asynchronously and in order.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => MainThreadScheduler.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThreadScheduler.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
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
        done.Wait(TimeSpan.FromSeconds(30));
        if (error is not null)
        {
            throw new InvalidOperationException("A call sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
