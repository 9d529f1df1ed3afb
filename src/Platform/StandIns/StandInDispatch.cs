using Engine.Runtime;

namespace Platform.StandIns;

/// <summary>
/// Delivers the stand-ins' answers: every answer on the main thread, in the order produced, never inside the
/// call that asked for it (as a phone plugin answers later).
/// </summary>
public static class StandInDispatch
{
    public static void Deliver(Action answer) => MainThreadScheduler.Post(answer);
}
