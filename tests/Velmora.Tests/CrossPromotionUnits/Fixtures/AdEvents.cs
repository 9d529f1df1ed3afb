/*
 * Subscribes to an ad's four events on construction and records each with its raising thread,
 * under one lock because events may arrive on different threads.
 */
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotionUnits.Fixtures;

/// <summary>The events an ad raised, by name, with the thread each came on.</summary>
public sealed class AdEvents
{
    private readonly List<(string Name, int Thread)> raised = [];

    public AdEvents(IAd ad)
    {
        ad.Shown += () => Add("shown");
        ad.Hidden += () => Add("hidden");
        ad.ShowFailed += () => Add("failed");
        ad.Clicked += () => Add("clicked");
    }

    /// <summary>
    /// Returns a copy made under the lock, so later events do not change it. Entries are only
    /// appended, so index i here matches index i in Threads.
    /// </summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            lock (raised)
            {
                return raised.Select(r => r.Name).ToList();
            }
        }
    }

    public IReadOnlyList<int> Threads
    {
        get
        {
            lock (raised)
            {
                return raised.Select(r => r.Thread).ToList();
            }
        }
    }

    public void Add(string name)
    {
        lock (raised)
        {
            raised.Add((name, Environment.CurrentManagedThreadId));
        }
    }
}
