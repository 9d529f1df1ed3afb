using Engine.Hosting;
using Engine.Runtime;

namespace Platform.StandIns;

/// <summary>
/// Delivers the stand-ins' answers in the order produced, never inside the call that asked for it (as a phone
/// plugin answers later): on the main thread, or, for <see cref="StandInDelivery.Worker"/>, one after another on
/// worker threads, so that the SDK's own hand-back to the main thread is what runs the caller's code there.
/// </summary>
public static class StandInDispatch
{
    private static readonly object ChainLock = new();
    private static Task chain = Task.CompletedTask;

    public static void Deliver(Action answer) => MainThreadScheduler.Post(answer);

    public static void Deliver(StandInDelivery delivery, Action answer)
    {
        if (delivery != StandInDelivery.Worker)
        {
            Deliver(answer);
            return;
        }

        var run = EngineHost.Current;
        lock (ChainLock)
        {
            chain = chain.ContinueWith(_ => OnWorker(run, answer), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Delivers <paramref name="answer"/> after <paramref name="seconds"/> of real time.</summary>
    public static void DeliverAfter(StandInDelivery delivery, float seconds, Action answer) =>
        MainThreadScheduler.PostDelayed(delivery == StandInDelivery.Worker ? () => Deliver(delivery, answer) : answer, seconds, unscaled: true);

    // A failing callback is the caller's fault; it is reported and the answers after it still come. An answer for a
    // run that has ended is dropped, as a plugin's answers end with its process; the main thread's queue is emptied then too.
    private static void OnWorker(EngineHost? run, Action answer)
    {
        if (run != EngineHost.Current)
        {
            return;
        }

        try
        {
            answer();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
