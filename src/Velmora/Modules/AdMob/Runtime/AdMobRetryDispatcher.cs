using System.Collections;
using Engine.Scenes;

namespace Velmora.Advertisements.AdMob;

/// <summary>A persistent engine object that runs actions a number of frames later, on the main thread.</summary>
public sealed class AdMobRetryDispatcher : Component
{
    public const string ObjectName = "AdMobRetryDispatcher";

    private static AdMobRetryDispatcher? instance;

    /// <summary>Runs <paramref name="action"/> after <paramref name="frameCount"/> frames; at once, inside the call, for 0 or less.</summary>
    public static void RunAfterFrames(int frameCount, Action? action)
    {
        if (action is null)
        {
            return;
        }

        if (frameCount <= 0)
        {
            action();
            return;
        }

        EnsureInstance().StartRoutine(After(frameCount, action));
    }

    private static AdMobRetryDispatcher EnsureInstance()
    {
        if (instance is null || !instance)
        {
            var host = new GameObject(ObjectName);
            DontDestroyOnLoad(host);
            instance = host.AddComponent<AdMobRetryDispatcher>();
        }

        return instance;
    }

    private static IEnumerator After(int frameCount, Action action)
    {
        for (var i = 0; i < frameCount; i++)
        {
            yield return null;
        }

        action();
    }
}
