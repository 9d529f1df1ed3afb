namespace Velmora.Advertisements.Selectors;

/// <summary>One prepare task per provider, started once; tells whose prepare has resolved.</summary>
internal sealed class PrepareTaskSet<T>
    where T : IAdResult
{
    private readonly Dictionary<IAdUnitProvider<T>, Task<bool>> tasks = new(ReferenceEqualityComparer.Instance);

    public void StartPrepareTasks(IEnumerable<IAdUnitProvider<T>?> providers, string placement, CancellationToken token, int milliseconds)
    {
        foreach (var provider in providers.OfType<IAdUnitProvider<T>>())
        {
            if (!tasks.ContainsKey(provider))
            {
                tasks[provider] = provider.PrepareOrTimeout(placement, milliseconds, token);
            }
        }
    }

    /// <summary>False at once when nothing is pending; otherwise true as soon as one pending prepare completes.</summary>
    public async Task<bool> WaitForAnyPrepareOutcome()
    {
        var pending = tasks.Values.Where(t => !t.IsCompleted).ToList();
        if (pending.Count == 0)
        {
            return false;
        }

        await Task.WhenAny(pending);
        return true;
    }

    /// <summary>True for an absent provider; false for one never started.</summary>
    public bool IsPrepareResolved(IAdUnitProvider<T>? provider) =>
        provider is null || (tasks.TryGetValue(provider, out var task) && task.IsCompleted);
}
