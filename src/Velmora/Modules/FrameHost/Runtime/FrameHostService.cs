/*
 * Creates one scene object that outlives scene loads, relays its component's events, and runs
 * routines and delayed calls on it. A delayed call is itself a routine: InvokeAfter builds a Delay
 * enumerator, StartRoutine wraps it in Host, and the completion callback runs the action. Two maps
 * link these steps, from action to delay and from enumerator to hosting routine, so cancelling by
 * action goes through both. Initialize must run before events are used; without a living
 * component, starting a routine returns null and stopping one does nothing.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Scenes;
using Velmora.Utility;

namespace Velmora;

/// <summary>
/// Hosts the persistent scene object "FrameHost" and its <see cref="FrameHostComponent"/>; gives SDK code
/// its frame events, delayed calls and routines.
/// </summary>
[RequiredServices]
public sealed class FrameHostService : CoreService, IFrameHostService
{
    public const string ObjectName = "FrameHost";

    private readonly Dictionary<IEnumerator, Routine> callbackRoutinesMap = new();
    /// <summary>
    /// Keys compare as delegates, by target and method: the same method of the same object matches
    /// again, while a capturing lambda created anew does not, so keep the instance if it must be
    /// cancelled.
    /// </summary>
    private readonly Dictionary<Action, IEnumerator> invokeAfterCallbackMap = new();
    private FrameHostComponent? behaviour;

    public FrameHostService()
    {
        // Actions queued before the frame host existed run now.
        ThreadUtility.InvokeAwaitingCallbacks();
    }

    public event Action Frame
    {
        add => Component.Frame += value;
        remove => Component.Frame -= value;
    }

    public event Action LateFrame
    {
        add => Component.LateFrame += value;
        remove => Component.LateFrame -= value;
    }

    public event Action<bool> ApplicationPause
    {
        add => Component.ApplicationPause += value;
        remove => Component.ApplicationPause -= value;
    }

    public event Action<bool> ApplicationFocus
    {
        add => Component.ApplicationFocus += value;
        remove => Component.ApplicationFocus -= value;
    }

    public event Action ApplicationQuit
    {
        add => Component.ApplicationQuit += value;
        remove => Component.ApplicationQuit -= value;
    }

    public event Action Disable
    {
        add => Component.Disable += value;
        remove => Component.Disable -= value;
    }

    /// <summary>
    /// The field is null before Initialize and again after Deinitialize, so unsubscribing after
    /// shutdown throws just as subscribing too early does.
    /// </summary>
    private FrameHostComponent Component => behaviour ?? throw new InvalidOperationException("The frame host service is not initialized: subscribe after the SDK has started it.");

    public Routine? InvokeAfterRealtime(Action? action, float seconds) => InvokeAfter(action, seconds, realtime: true);

    public Routine? InvokeAfter(Action? action, float seconds) => InvokeAfter(action, seconds, realtime: false);

    public void CancelInvokeAfter(Action action)
    {
        if (action is null || !invokeAfterCallbackMap.Remove(action, out var delay))
        {
            Log.Warning("Could not find delegate. Impossible to cancel invokation.");
            return;
        }

        StopRoutine(delay);
    }

    public Routine? StartRoutine(IEnumerator routine) => StartRoutine(routine, null);

    public Routine? StartRoutine(IEnumerator routine, Action<IEnumerator>? onFinished)
    {
        if (!IsAlive)
        {
            return null;
        }

        // One enumerator may have one host at a time; with two, both would advance it. The
        // enumerator is not rewound, so it goes on from where it stands.
        if (callbackRoutinesMap.Remove(routine, out var replaced))
        {
            replaced.Stop();
        }

        var hosting = behaviour!.StartRoutine(Host(routine, onFinished));
        // A routine that ended inside the call above has already passed Host's removal step;
        // storing it now would leave an entry for a finished routine.
        if (hosting.IsRunning)
        {
            callbackRoutinesMap[routine] = hosting;
        }

        return hosting;
    }

    public void StopRoutine(IEnumerator routine)
    {
        if (!IsAlive)
        {
            return;
        }

        if (callbackRoutinesMap.Remove(routine, out var hosting))
        {
            // Stopping the host keeps it from reaching the lines after its yield, which is why the
            // completion callback does not run.
            hosting.Stop();
        }
    }

    protected override void Initialize()
    {
        var host = new GameObject(ObjectName);
        behaviour = host.AddComponent<FrameHostComponent>();
        EngineObject.DontDestroyOnLoad(host);
        ThreadUtility.AttachDispatcher(behaviour);
    }

    protected override void Deinitialize()
    {
        if (behaviour is null)
        {
            return;
        }

        ThreadUtility.DetachDispatcher(behaviour);
        if (!behaviour.IsDestroyed)
        {
            behaviour.StopAllRoutines();
            callbackRoutinesMap.Clear();
            EngineObject.Destroy(behaviour.GameObject);
        }

        behaviour = null;
    }

    /// <summary>
    /// Also false between the request to destroy the component and its actual destruction, so no
    /// routine starts on an object about to go.
    /// </summary>
    private bool IsAlive => behaviour is not null && !behaviour.IsDestroyed && !behaviour.IsDestroyRequested;

    private Routine? InvokeAfter(Action? action, float seconds, bool realtime)
    {
        if (action is null)
        {
            return null;
        }

        // A second call for a pending action replaces it: its old timer must not fire as well.
        if (invokeAfterCallbackMap.Remove(action, out var previous))
        {
            StopRoutine(previous);
        }

        var delay = Delay(seconds, realtime);
        invokeAfterCallbackMap[action] = delay;
        return StartRoutine(delay, _ =>
        {
            // The entry goes before the action runs, so an action that schedules itself again
            // keeps its new entry and can still be cancelled.
            invokeAfterCallbackMap.Remove(action);
            action();
        });
    }

    /// <summary>Runs the routine to its end, then drops its entry and calls back.</summary>
    private IEnumerator Host(IEnumerator routine, Action<IEnumerator>? onFinished)
    {
        yield return routine;
        // Removed before the callback, so a callback that starts the same enumerator again does
        // not find this host and stop it.
        callbackRoutinesMap.Remove(routine);
        onFinished?.Invoke(routine);
    }

    /// <summary>Accumulates the frames' share of the delay, starting in the frame of the call; ends in the first frame that finds it complete.</summary>
    private static IEnumerator Delay(float seconds, bool realtime)
    {
        var t = 0f;
        while (t < 1f)
        {
            // t is the completed fraction of the delay. With 1 second and frames of 0.25, t
            // reaches 1 on the fourth addition and the loop ends when resumed after that. Zero
            // seconds gives infinity, or NaN on a zero-length frame, and either ends the loop
            // after one yield.
            t += (realtime ? Time.UnscaledDeltaTime : Time.DeltaTime) / seconds;
            yield return null;
        }
    }
}
