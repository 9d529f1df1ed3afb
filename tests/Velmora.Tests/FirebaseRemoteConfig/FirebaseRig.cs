using Velmora.Firebase;
using Velmora.Firebase.Desktop;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.FirebaseRemoteConfig;

/// <summary>
/// An SDK with the frame host, a consent-reporting analytics service and the Firebase remote-config
/// service over the desktop plugin stand-in, whose answers come on pool threads.
/// </summary>
public sealed class FirebaseRig : IDisposable
{
    /// <summary>The client's warning once a fetch waits for the consent to be asked.</summary>
    public const string WaitingForConsent = "[FirebaseRemoteConfig] Waiting for consent. Fetch will be started when consent is granted.";

    private readonly SdkFixture sdk;

    public FirebaseRig(string node = "", string facade = "\"initializeCoreAutomatically\": false", bool withAnalytics = true)
    {
        var types = new List<Type> { typeof(FrameHostService), typeof(FirebaseRemoteConfigService) };
        if (withAnalytics)
        {
            types.Add(typeof(ConsentingAnalytics));
        }

        sdk = new SdkFixture("{\"servicesFacade\": {" + facade + "}, \"core_firebaseRemoteConfig\": {" + node + "}}", types.ToArray());
        Velmora.Utility.Application.CacheRuntimeValues();
        Client = new DesktopFirebaseRemoteConfig();
        FirebaseRemoteConfigWrapper.Use(Client);
    }

    public DesktopFirebaseRemoteConfig Client { get; }

    public Engine.Hosting.HeadlessHost Host => sdk.Host;

    public LogCapture Log => sdk.Log;

    public ConsentingAnalytics? Analytics => Core.GetService<ConsentingAnalytics>();

    public FirebaseRig Start()
    {
        Core.Initialize();
        Assert.True(RealTime.StepUntil(Host, () => Core.IsInitialized && Client.IsInitialized), "the SDK and the client did not start");
        return this;
    }

    public void StepUntil(Func<bool> done, string what) => Assert.True(RealTime.StepUntil(Host, done), what);

    public void Dispose() => sdk.Dispose();
}
