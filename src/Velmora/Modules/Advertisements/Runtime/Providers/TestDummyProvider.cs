namespace Velmora.Advertisements;

/// <summary>
/// A stand-in ad source that follows a script instead of a network; loaded only when the ads
/// configuration allows dummy providers. Each paid show raises one impression.
/// </summary>
public abstract class TestDummyProvider<T> : StateEventBase, IAdUnitProvider<T>, IDummyProvider, IHideableAdProvider
    where T : class, IAdResult
{
    /// <summary>The script of every dummy of this result type.</summary>
    public static TestDummyScript Script { get; set; } = new();

    public T? CurrentResult { get; private set; }

    public bool IsReady => State == AdState.Ready;

    public double ExpectedRevenue => 0;

    /// <summary>Whether a show ends by itself; a banner stays on until hidden.</summary>
    protected virtual bool EndsByItself => true;

    public void Initialize() => SetStateWithoutNotify(AdState.PreInitialization);

    public void Deinitialize() => SetStateWithoutNotify(AdState.PreInitialization);

    public void Prepare(string placement)
    {
        var script = Script;
        SetState(AdState.Preparing);
        After(script.PrepareDelayMs, () => SetState(script.PrepareOutcome));
    }

    public void Show(string placement) => Show(placement, null);

    public void Show(string placement, string? customData)
    {
        var script = Script;
        var result = NewResult(placement);
        CurrentResult = result;
        if (!IsReady)
        {
            result.ErrorDescription = "Not ready";
            SetState(AdState.ShowFailed);
            return;
        }

        SetState(AdState.Showing);
        Core.GetService<IAdvertisementsService>()?.AdImpression?.Invoke(new AdImpressionInfo("Dummy", placement, script.Revenue, "Dummy", typeof(T).Name, GetType().Name));
        if (!EndsByItself)
        {
            return;
        }

        After(script.ShowDurationMs, () =>
        {
            result.WasSuccess = script.ShowOutcome == AdState.Finished;
            if (result is IRewardedAdResult rewarded)
            {
                rewarded.WasRewarded = result.WasSuccess && script.Rewarded;
            }

            SetState(script.ShowOutcome);
        });
    }

    public void Hide() => SetState(AdState.Hidden);

    protected abstract T NewResult(string placement);

    private static void After(int milliseconds, Action action)
    {
        if (milliseconds <= 0)
        {
            action();
            return;
        }

        _ = AfterDelay(milliseconds, action);
    }

    private static async Task AfterDelay(int milliseconds, Action action)
    {
        await Engine.Runtime.WallClock.Delay(TimeSpan.FromMilliseconds(milliseconds), CancellationToken.None);
        action();
    }
}
