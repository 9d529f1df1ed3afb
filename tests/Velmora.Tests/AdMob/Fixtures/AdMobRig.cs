using Platform.AudienceNetwork;
using Platform.MobileAds;
using Velmora.Advertisements.AdMob;
using Velmora.GoogleMobileAds;
using Velmora.Privacy;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>
/// An SDK with an "AdMobConfigNode" (app id "app-1" and the given extra fields), the given services, a fake
/// mobile ads SDK and a fresh start gate. <see cref="Pump"/> steps frames, which drains the main thread's queue.
/// </summary>
public sealed class AdMobRig : IDisposable
{
    public const string AppId = "app-1";

    public AdMobRig(string adMobFields = "", string extraNodes = "", params Type[] services)
    {
        var node = "{\"adMobAppId\":\"" + AppId + "\"" + (adMobFields.Length > 0 ? "," + adMobFields : string.Empty) + "}";
        Sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"AdMobConfigNode\":" + node + extraNodes + "}", services);
        ResetStatics();
        // Undecided, the advertising identifier and the age are still listed, as the real service lists them.
        FakeConsentService.Preset = static c =>
        {
            c.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Unknown;
            c.Types[ConsentType.AgeCompliance] = ConsentStatus.Unknown;
        };
        MobileAds.Use(Ads);
        Core.Initialize(ok => Started = ok);
        Pump();
    }

    public bool? Started { get; private set; }

    public SdkFixture Sdk { get; }

    public FakeMobileAds Ads { get; } = new();

    public LogCapture Log => Sdk.Log;

    public FakeConsentService? Consent => Core.GetService<IConsentService>() as FakeConsentService;

    public FakeAttributionService? Attribution => Core.GetService<Velmora.Attribution.IAttributionService>() as FakeAttributionService;

    public AdMobConfigNode Node => Core.Config!.GetConfigNode<AdMobConfigNode>(AdMobConfigNode.ConfigKey)!;

    public void Pump(int frames = 3) => Sdk.Host.Step(frames);

    /// <summary>Asks the start gate and returns the answers it has given so far.</summary>
    public List<(bool Success, string? Error)> Ensure()
    {
        var answers = new List<(bool, string?)>();
        AdMobInitializer.EnsureInitialized((ok, error) => answers.Add((ok, error)));
        return answers;
    }

    public void Dispose()
    {
        ResetStatics();
        Sdk.Dispose();
    }

    private static void ResetStatics()
    {
        AdMobInitializer.Reset();
        GoogleMobileAdsService.Reset();
        AdMobPreloadCapacityTracker.Reset();
        AdSettings.SimulateMissingClass = false;
        FakeConsentService.Preset = null;
        FakeAttributionService.Preset = null;
    }
}
