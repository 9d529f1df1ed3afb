using Velmora.CrossPromo;

namespace Velmora.Advertisements.Selectors;

/// <summary>
/// Base of every pattern selector: derives the cross-promotion ad unit from the result type, loads the
/// parameters once per selector and publishes them in a table that all selectors share (for the tester page).
/// </summary>
public abstract class PatternSelectorBase
{
    public const AdUnit NonLoadedAdUnit = CrossPromo.AdUnit.InteractiveIcon;

    protected IPatternParameterProvider? parameters;
    protected string logPrefix = string.Empty;
    protected AdUnit crossPromoAdUnit;

    protected PatternSelectorBase() => crossPromoAdUnit = NonLoadedAdUnit;

    protected PatternSelectorBase(IPatternParameterProvider parameters)
        : this() => this.parameters = parameters;

    /// <summary>Raised whenever an entry of <see cref="ParameterDict"/> or its parameters change.</summary>
    public static event Action? parameterDictUpdated;

    /// <summary>The parameters of every loaded ad unit; main thread only, entries are never removed.</summary>
    public static Dictionary<AdUnit, IPatternParameterProvider> ParameterDict { get; } = new();

    public IPatternParameterProvider? Parameters => parameters;

    public AdUnit CrossPromoAdUnit => crossPromoAdUnit;

    public static AdUnit GetAdUnitFromType(Type resultType) =>
        resultType == typeof(IInterstitialAdResult) ? CrossPromo.AdUnit.Interstitial
        : resultType == typeof(IRewardedAdResult) ? CrossPromo.AdUnit.Rewarded
        : resultType == typeof(IBannerAdResult) ? CrossPromo.AdUnit.Banner
        : CrossPromo.AdUnit.InteractiveIcon;

    /// <summary>Prepares every present provider with the time-out; completes when all prepares have completed.</summary>
    public static async Task WaitForAllProvidersReady<T>(IEnumerable<IAdUnitProvider<T>?> providers, string placement, int timeoutMs, CancellationToken token)
        where T : IAdResult
    {
        var prepares = providers.OfType<IAdUnitProvider<T>>().Select(p => p.PrepareOrTimeout(placement, timeoutMs, token)).ToList();
        await Task.WhenAll(prepares);
    }

    protected void PrepareAdUnit(Type resultType)
    {
        crossPromoAdUnit = GetAdUnitFromType(resultType);
        logPrefix = $"[PatternSelector : {crossPromoAdUnit}]";
    }

    /// <summary>
    /// Loads the parameters on the first call. They are stored before the load is awaited, so a second
    /// selection during the load goes on with parameters that have no data yet.
    /// </summary>
    protected async Task EnsureConfigLoaded(CancellationToken token)
    {
        if (parameters is not null)
        {
            return;
        }

        var loader = new ParametersLoader(crossPromoAdUnit);
        parameters = loader;
        await loader.EnsureConfigLoaded(token);
        ParameterDict[crossPromoAdUnit] = loader;
        loader.CurrentPlayer = loader.DefaultPatternPlayer;
        loader.ParametersChanged += () => parameterDictUpdated?.Invoke();
        parameterDictUpdated?.Invoke();
    }
}
