using Engine.Hosting;
using Platform.StandIns;
using Velmora.Privacy;
using Velmora.Privacy.Usercentrics;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.ConsentFlow;

/// <summary>
/// A headless host over a data folder (kept between rigs that share it, as runs of one installation do), a log
/// capture and a fresh <c>Core</c> over the given services and configuration, started by hand. Forgets the
/// SDK's and the stand-ins' state again on dispose.
/// </summary>
public sealed class ConsentRig : IDisposable
{
    private readonly ResourceFolder resources = new();
    private readonly List<IDisposable> scopes = [];

    public ConsentRig(string configJson, string? dataDirectory, params Type[] serviceTypes)
    {
        resources.WithText("Core/config.json", configJson);
        Host = new HeadlessHost(dataDirectory: dataDirectory, resourcesDirectory: resources.Path);
        Log = new LogCapture();
        UsercentricsLocalization.Reset();
        FakeViews.Reset();
        FakeConsentService.Preset = null;
        Core.Reset(() => serviceTypes);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public ConsentService Consent => Core.GetService<ConsentService>()!;

    /// <summary>The configuration: no automatic start of the SDK, then <paramref name="nodes"/> (JSON members, comma separated).</summary>
    public static string Config(string nodes = "") =>
        "{\"servicesFacade\":{\"initializeCoreAutomatically\":false}" + (nodes.Length > 0 ? "," + nodes : string.Empty) + "}";

    /// <summary>The "consent" node with one entry per (type, view class name, asked automatically).</summary>
    public static string ConsentNode(params (ConsentType Type, string View, bool Automatic)[] entries) =>
        "\"consent\":{\"consentTypeViewConfigurations\":[" +
        string.Join(",", entries.Select(e => $"{{\"consentType\":{(int)e.Type},\"consentViewTypeName\":\"{e.View}\",\"askForConsentAutomatically\":{(e.Automatic ? "true" : "false")}}}")) +
        "]}";

    /// <summary>The three fake views, each asked automatically.</summary>
    public static string FakeConsentNode() => ConsentNode(
        (ConsentType.AgeCompliance, nameof(FakeAgeView), true),
        (ConsentType.Legal, nameof(FakeLegalView), true),
        (ConsentType.AdvertisingIdentifier, nameof(FakeAdvertisingView), true));

    /// <summary>Keeps <paramref name="scope"/> until the rig is disposed.</summary>
    public ConsentRig With(IDisposable scope)
    {
        scopes.Add(scope);
        return this;
    }

    public ConsentRig WithFakeViews() =>
        With(ConsentViewTypes.Allow<FakeAgeView>()).With(ConsentViewTypes.Allow<FakeLegalView>()).With(ConsentViewTypes.Allow<FakeAdvertisingView>());

    /// <summary>Starts the SDK and waits for the automatic ask, when there is one.</summary>
    public ConsentRig Start()
    {
        Core.Initialize();
        Host.StepUntil(() => Core.IsInitialized, 60, "the SDK to start");
        if (Core.GetService<ConsentService>()?.AutomaticAsk is { } ask)
        {
            Host.StepUntilComplete(ask);
        }

        return this;
    }

    public T Run<T>(Task<T> task, int maxFrames = 600)
    {
        Host.StepUntilComplete(task, maxFrames);
        return task.Result;
    }

    /// <summary>Every stand-in answers from <paramref name="settings"/>.</summary>
    public ConsentRig Answering(StandInSettings settings)
    {
        StandInSettings.Use(settings);
        return this;
    }

    public void Dispose()
    {
        Core.Reset();
        FakeConsentService.Preset = null;
        foreach (var scope in scopes)
        {
            scope.Dispose();
        }

        UsercentricsLocalization.Reset();
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
    }
}
