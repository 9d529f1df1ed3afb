/*
 * Holds one list of systems, kept sorted by Order, which FrameLoop walks in every phase. Get and
 * Find search it by type, and only Get adds what is missing. Shutdown ends each system and empties
 * the list.
 */
namespace Engine.Runtime;

/// <summary>The systems of the running host; each kind is created on first use.</summary>
internal static class EngineSystems
{
    private static readonly List<EngineSystem> Systems = new();

    public static IReadOnlyList<EngineSystem> All => Systems;

    public static T Get<T>()
        where T : EngineSystem, new()
    {
        foreach (var system in Systems)
        {
            // Also matches a subclass of T, so asking for a base type returns the lowest-ordered
            // match.
            if (system is T found)
            {
                return found;
            }
        }

        var created = new T();
        Add(created);
        return created;
    }

    public static T? Find<T>()
        where T : EngineSystem
    {
        foreach (var system in Systems)
        {
            if (system is T found)
            {
                return found;
            }
        }

        return null;
    }

    public static void Add(EngineSystem system)
    {
        Systems.Add(system);
        // List.Sort is not stable: systems with equal Order have no guaranteed sequence.
        Systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Shutdown()
    {
        // Walks a copy, since a system that calls Get while shutting down may change the list.
        foreach (var system in Systems.ToList())
        {
            try
            {
                system.Shutdown();
            }
            catch (Exception e)
            {
                // Logged and passed over, so the remaining systems still release what they hold.
                Debug.LogException(e);
            }
        }

        Systems.Clear();
    }
}
