using Engine.Runtime;
using Velmora.Advertisements;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>An SDK with the ads configuration given, a stepped ads clock and helpers to pump the main thread.</summary>
public sealed class AdsRig : IDisposable
{
    private readonly TimeProvider previousClock = WallClock.Provider;

    public AdsRig(string adsConfigJson = "{}", params Type[] services)
    {
        Sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"AdvertisementsConfigNode\":" + adsConfigJson + "}", services);
        WallClock.Provider = Clock;
        ResetScripts();
        Core.Initialize(ok => Started = ok);
    }

    /// <summary>How the SDK start ended; null while it runs.</summary>
    public bool? Started { get; private set; }

    public SdkFixture Sdk { get; }

    public ManualClock Clock { get; } = new();

    public LogCapture Log => Sdk.Log;

    public AdvertisementsConfigNode Node => AdvertisementsExtensions.ConfigNode!;

    /// <summary>Runs what the main thread has queued (awaited continuations).</summary>
    public void Pump() => Sdk.Host.Step(3);

    public void Advance(long milliseconds) => Clock.Advance(TimeSpan.FromMilliseconds(milliseconds), Pump);

    /// <summary>The value of a task that must have completed by now.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "The task has not completed.");
        return task.Result;
    }

    public void Dispose()
    {
        WallClock.Provider = previousClock;
        ResetScripts();
        Sdk.Dispose();
    }

    private static void ResetScripts()
    {
        TestDummyProvider<IRewardedAdResult>.Script = new TestDummyScript();
        TestDummyProvider<IInterstitialAdResult>.Script = new TestDummyScript();
        TestDummyProvider<IBannerAdResult>.Script = new TestDummyScript();
    }
}
