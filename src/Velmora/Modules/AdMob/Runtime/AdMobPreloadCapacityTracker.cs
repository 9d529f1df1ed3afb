namespace Velmora.Advertisements.AdMob;

/// <summary>The app-wide count of ads the preload managers ask the SDK to keep ready; only warned about, never cut.</summary>
public static class AdMobPreloadCapacityTracker
{
    public const uint DefaultAppWideLimit = 6;

    public static readonly object SyncRoot = new();

    private static readonly Dictionary<int, ulong> RequestedAdsByManager = new();
    private static int nextManagerId;

    public static int Register()
    {
        lock (SyncRoot)
        {
            return ++nextManagerId;
        }
    }

    public static void Update(int managerId, int adUnitCount, uint bufferSize)
    {
        lock (SyncRoot)
        {
            RequestedAdsByManager[managerId] = (ulong)bufferSize * (ulong)Math.Max(0, adUnitCount);
        }
    }

    public static void Unregister(int managerId)
    {
        lock (SyncRoot)
        {
            RequestedAdsByManager.Remove(managerId);
        }
    }

    /// <summary>True when the managers together ask for more than <see cref="DefaultAppWideLimit"/> ads.</summary>
    public static bool TryGetCapacityWarning(out ulong total)
    {
        lock (SyncRoot)
        {
            total = 0;
            foreach (var requested in RequestedAdsByManager.Values)
            {
                total += requested;
            }

            return total > DefaultAppWideLimit;
        }
    }

    internal static void Reset()
    {
        lock (SyncRoot)
        {
            RequestedAdsByManager.Clear();
        }
    }
}
