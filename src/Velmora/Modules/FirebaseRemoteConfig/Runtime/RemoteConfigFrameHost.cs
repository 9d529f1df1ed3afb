using Engine.Scenes;

namespace Velmora.Firebase;

/// <summary>
/// Runs the remote-config callbacks that arrive before the frame host service is up, in its next frame.
/// Plugin threads append under a lock; each frame takes the whole queue at once.
/// </summary>
public class RemoteConfigFrameHost : Component
{
    private readonly object queueLock = new();
    private List<Action> callback = new();

    /// <summary>Appends a step that logs the callback's method, then the callback.</summary>
    public void SetCallback(Action action)
    {
        lock (queueLock)
        {
            callback.Add(() => Log.InfoFormat("RemoteConfigFrameHost invoking {0}", action.Method.Name));
            callback.Add(action);
        }
    }

    protected override void Update()
    {
        List<Action> taken;
        lock (queueLock)
        {
            if (callback.Count == 0)
            {
                return;
            }

            taken = callback;
            callback = new List<Action>();
        }

        foreach (var action in taken)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.ErrorFormat("A remote config callback failed: {0}", e);
            }
        }
    }
}
