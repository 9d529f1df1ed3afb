using Engine.Hosting;
using Platform.StandIns;
using Velmora.Metadata;
using Velmora.Tests.ConsentFlow;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Attribution;

/// <summary>
/// A headless host over a fresh data folder, a log capture, scripted stand-ins and a fresh <c>Core</c> over the
/// consent fake, the services the attribution module requires and the given ones, started by hand.
/// </summary>
public sealed class AttributionRig : IDisposable
{
    private readonly ResourceFolder resources = new();

    public AttributionRig(string nodes, Action<FakeConsentService>? consents, params Type[] services)
    {
        resources.WithText("Core/config.json", ConsentRig.Config(nodes));
        Host = new HeadlessHost(resourcesDirectory: resources.Path);
        Log = new LogCapture();
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Attribution = new() { AnswerSeconds = 0f } });
        FakeConsentService.Preset = consents;
        Type[] required = [typeof(FakeConsentService), typeof(FakeAdvertisingIdService), typeof(ApplicationMetadataService), typeof(FrameHostService)];
        Core.Reset(() => required.Concat(services));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>When set, the SDK stand-ins answer on this thread from <see cref="Start"/> on.</summary>
    public StandInDelivery? Delivery { get; init; }

    public static FakeConsentService Consents => Core.GetService<FakeConsentService>()!;

    /// <summary>The "appsFlyer" node with <paramref name="fields"/> (JSON members).</summary>
    public static string AppsFlyerNode(string fields = "") => "\"appsFlyer\":{\"devKey\":\"rig-dev-key\"" + (fields.Length > 0 ? "," + fields : string.Empty) + "}";

    public AttributionRig Start()
    {
        if (Delivery is { } delivery)
        {
            Deliveries.Apply(delivery);
        }

        Core.Initialize();
        Host.StepUntil(() => Core.IsInitialized, 60, "the SDK to start");
        return this;
    }

    /// <summary>Steps frames until <paramref name="done"/>.</summary>
    public void Until(Func<bool> done, string because) => Frames.Until(Host, done, because);

    public void Idle() => RealTime.Idle(Host);

    public void Dispose()
    {
        Core.Reset();
        FakeConsentService.Preset = null;
        FakeAttributionService.Preset = null;
        FakeFirebaseRemoteConfigService.Preset = null;
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
    }
}
