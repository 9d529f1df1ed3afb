using System.Collections;
using Engine.Runtime;

namespace Velmora;

/// <summary>
/// The engine's per-frame and application callbacks for SDK code, delayed calls in game or real time,
/// and per-frame routines. Everything runs on the main thread; subscribe once the service is started.
/// </summary>
[ServiceTypeKey("servicesFacade/servicesConfig/frameHostServiceType", "Velmora.FrameHostService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFrameHostService : ICoreService
{
    /// <summary>Once per frame, before the actions queued for the main thread run.</summary>
    event Action Frame;

    /// <summary>The per-frame event under the name the SDK's tools subscribe to: the same handler list as <see cref="Frame"/>.</summary>
    event Action Update;

    /// <summary>Once per frame, after every component's update.</summary>
    event Action LateFrame;

    event Action<bool> ApplicationPause;

    event Action<bool> ApplicationFocus;

    event Action ApplicationQuit;

    event Action Disable;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time; null for no action.</summary>
    Routine? InvokeAfterRealtime(Action? action, float seconds);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time (stands still at time scale 0).</summary>
    Routine? InvokeAfter(Action? action, float seconds);

    void CancelInvokeAfter(Action action);

    Routine? StartRoutine(IEnumerator routine);

    /// <summary>Starts <paramref name="routine"/> and calls <paramref name="onFinished"/> with it when it has run to its end.</summary>
    Routine? StartRoutine(IEnumerator routine, Action<IEnumerator>? onFinished);

    /// <summary>Stops the routine; its completion callback is not called.</summary>
    void StopRoutine(IEnumerator routine);
}
