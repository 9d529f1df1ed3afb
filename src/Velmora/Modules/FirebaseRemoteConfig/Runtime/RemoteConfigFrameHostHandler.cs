using Engine.Hosting;
using Engine.Scenes;
using Velmora.Utility;

namespace Velmora.Firebase;

/// <summary>
/// Brings the remote-config callbacks to the main thread: through the frame host service once it is up,
/// before that through the fallback object "RemoteConfigFrameHost", which goes away at the first callback
/// that finds the service up. With neither (after an SDK shut-down) the engine's main-thread queue runs them.
/// </summary>
public static class RemoteConfigFrameHostHandler
{
    public const string ObjectName = "RemoteConfigFrameHost";

    private static RemoteConfigFrameHost? host;
    private static EngineHost? createdFor;

    /// <summary>Creates the fallback host unless the frame host service is up; main thread.</summary>
    public static void EnsureHost()
    {
        if (IsFrameHostUp || (Volatile.Read(ref host) is { IsDestroyed: false } && createdFor == EngineHost.Current))
        {
            return;
        }

        try
        {
            var created = new GameObject(ObjectName);
            EngineObject.DontDestroyOnLoad(created);
            Volatile.Write(ref host, created.AddComponent<RemoteConfigFrameHost>());
            createdFor = EngineHost.Current;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Failed to create RemoteConfigFrameHost.\n{0}", e);
        }
    }

    /// <summary>Any thread.</summary>
    public static void InvokeOnMainThread(Action callback)
    {
        if (IsFrameHostUp)
        {
            ThreadUtility.ExecuteOnMainThread(callback);
            if (Interlocked.Exchange(ref host, null) is { } old)
            {
                ThreadUtility.ExecuteOnMainThread(() => EngineObject.Destroy(old.GameObject));
            }

            return;
        }

        if (Volatile.Read(ref host) is { IsDestroyed: false } current && createdFor == EngineHost.Current)
        {
            current.SetCallback(callback);
            return;
        }

        ThreadUtility.ExecuteOnMainThread(callback);
    }

    private static bool IsFrameHostUp => Core.FrameHost is { IsInitialized: true };
}
