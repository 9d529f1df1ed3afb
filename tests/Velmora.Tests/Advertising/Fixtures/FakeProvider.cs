using Velmora.Advertisements;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>A provider the test drives by hand. Generic, so the controllers' type scan never loads it.</summary>
public class FakeProvider<T> : StateEventBase, IAdUnitProvider<T>, IHideableAdProvider, IDestroyableAdProvider
    where T : class, IAdResult
{
    public T? CurrentResult { get; set; }

    public bool IsReady => State == AdState.Ready;

    public double ExpectedRevenue => 0;

    public int PrepareCalls { get; private set; }

    public List<string> Shows { get; } = new();

    public int Hides { get; private set; }

    public int Destroys { get; private set; }

    public bool Deinitialized { get; private set; }

    /// <summary>What a prepare call does; by default the provider only reports Preparing.</summary>
    public Action<FakeProvider<T>>? OnPrepare { get; set; }

    /// <summary>What a show call does after it made a fresh result; by default nothing more.</summary>
    public Action<FakeProvider<T>>? OnShow { get; set; }

    public Func<string, T>? NewResult { get; set; }

    public void Initialize()
    {
    }

    public void Deinitialize() => Deinitialized = true;

    public void Prepare(string placement)
    {
        PrepareCalls++;
        SetState(AdState.Preparing);
        OnPrepare?.Invoke(this);
    }

    public void Show(string placement) => Show(placement, null);

    public void Show(string placement, string? customData)
    {
        Shows.Add(placement);
        if (NewResult is not null)
        {
            CurrentResult = NewResult(placement);
        }

        OnShow?.Invoke(this);
    }

    public void Hide() => Hides++;

    public void Destroy() => Destroys++;

    public void Report(AdState state) => SetState(state);

    /// <summary>Ends a show: marks the current result successful (and rewarded) and reports Finished.</summary>
    public void Finish(bool rewarded = true)
    {
        if (CurrentResult is { } result)
        {
            result.WasSuccess = true;
            if (result is IRewardedAdResult r)
            {
                r.WasRewarded = rewarded;
            }
        }

        SetState(AdState.Finished);
    }
}
