/*
 * Builds controllers and fake providers for tests. The With overloads initialize a controller and
 * return it, the factories give fakes that create the result class of their format, and the last
 * two methods script what a fake reports when it is asked to prepare or show, returning the same
 * fake so that calls can be chained.
 */
using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>Controllers wired to hand-made providers and a first-ready selector.</summary>
public static class TestControllers
{
    public static TController With<TController, T>(this TController controller, params IAdUnitProvider<T>[] providers)
        where TController : AdUnitController<T>
        where T : IAdResult => controller.With(new FirstReadySelector<T>(), providers);

    /// <summary>
    /// A null selector goes to Initialize as it is. The providers keep their argument order, and
    /// ToList gives the controller a list separate from the params array.
    /// </summary>
    public static TController With<TController, T>(this TController controller, ISelector<T>? selector, params IAdUnitProvider<T>[] providers)
        where TController : AdUnitController<T>
        where T : IAdResult
    {
        controller.Initialize(providers.ToList(), selector);
        return controller;
    }

    public static FakeProvider<IRewardedAdResult> RewardedProvider() => new() { NewResult = p => new RewardedAdResult(p) };

    public static FakeProvider<IInterstitialAdResult> InterstitialProvider() => new() { NewResult = p => new InterstitialAdResult(p) };

    public static FakeProvider<IBannerAdResult> BannerProvider() => new() { NewResult = p => new BannerAdResult(p) };

    /// <summary>A provider that becomes ready as soon as it is asked to prepare.</summary>
    public static FakeProvider<T> ReadyOnPrepare<T>(this FakeProvider<T> provider)
        where T : class, IAdResult
    {
        // Overwrites an OnPrepare handler set earlier.
        provider.OnPrepare = p => p.Report(AdState.Ready);
        return provider;
    }

    /// <summary>A provider that shows at once (Showing) when asked to.</summary>
    public static FakeProvider<T> ShowsAtOnce<T>(this FakeProvider<T> provider)
        where T : class, IAdResult
    {
        provider.OnShow = p => p.Report(AdState.Showing);
        return provider;
    }
}
