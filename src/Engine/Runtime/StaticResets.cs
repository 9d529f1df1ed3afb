namespace Engine.Runtime;

/// <summary>
/// How each layer above the engine forgets what it keeps class-wide: the SDK and the game register one reset each,
/// and every host that ends (or gives up its start) runs them in the order they were registered, after the engine's
/// own. The next run in the same process, every in-process test among them, starts with none of the last run's.
/// </summary>
public static class StaticResets
{
    private static readonly List<(string Owner, Action Reset)> Registered = [];

    /// <summary>Registers <paramref name="reset"/> for <paramref name="owner"/>, replacing that owner's earlier one.</summary>
    public static void Register(string owner, Action reset)
    {
        lock (Registered)
        {
            var index = Registered.FindIndex(r => r.Owner == owner);
            if (index >= 0)
            {
                Registered[index] = (owner, reset);
            }
            else
            {
                Registered.Add((owner, reset));
            }
        }
    }

    /// <summary>The owners registered, in the order their resets run.</summary>
    public static IReadOnlyList<string> Owners
    {
        get
        {
            lock (Registered)
            {
                return [.. Registered.Select(r => r.Owner)];
            }
        }
    }

    internal static void RunAll()
    {
        (string Owner, Action Reset)[] resets;
        lock (Registered)
        {
            resets = [.. Registered];
        }

        foreach (var (_, reset) in resets)
        {
            reset();
        }
    }
}
