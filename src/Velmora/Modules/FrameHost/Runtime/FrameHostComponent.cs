using Engine.Scenes;
using Velmora.Utility;

namespace Velmora;

/// <summary>
/// The SDK's one scene component: forwards the engine's callbacks as events and, every frame after
/// <see cref="Frame"/>, runs the actions other threads queued for the main thread.
/// </summary>
public sealed class FrameHostComponent : Component
{
    public event Action? Frame;

    public event Action? LateFrame;

    public event Action<bool>? ApplicationPause;

    public event Action<bool>? ApplicationFocus;

    public event Action? ApplicationQuit;

    public event Action? Disable;

    protected override void Update()
    {
        try
        {
            Frame?.Invoke();
        }
        finally
        {
            ThreadUtility.InvokeAwaitingCallbacks();
        }
    }

    protected override void LateUpdate() => LateFrame?.Invoke();

    protected override void OnApplicationPause(bool paused) => ApplicationPause?.Invoke(paused);

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationFocus?.Invoke(hasFocus);

    protected override void OnApplicationQuit() => ApplicationQuit?.Invoke();

    protected override void OnDisable() => Disable?.Invoke();

    protected override void OnDestroy() => ThreadUtility.DetachDispatcher(this);
}
