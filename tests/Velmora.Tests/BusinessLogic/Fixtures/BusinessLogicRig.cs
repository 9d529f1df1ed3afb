/*
 * Starts an SDK around the recording services so that a test can run business-logic trackers and
 * read what reached each destination. The constructor builds the SdkFixture with automatic
 * initialization off, empties the static Sent list, then calls Core.Initialize itself and pumps
 * the host. Dispose empties the list again, because it is shared by whatever runs in the process.
 */
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>An SDK started with the recording destinations (and the services given), the business-logic node given, and an empty record of sent events.</summary>
public sealed class BusinessLogicRig : IDisposable
{
    public static readonly Type[] Destinations = [typeof(RecordingFirebaseService), typeof(FakeAttributionService), typeof(RecordingFacebookService), typeof(RecordingTikTokService)];

    public BusinessLogicRig(string nodeJson = "{}", params Type[] services)
    {
        // The node text is pasted in unescaped, so it must be one complete JSON value.
        Sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"businessLogic\":" + nodeJson + "}", [.. Destinations, .. services]);
        Sent.Events.Clear();
        Core.Initialize(ok => Started = ok);
        Pump();
    }

    /// <summary>
    /// Null until the Core.Initialize callback has run.
    /// </summary>
    public bool? Started { get; private set; }

    public SdkFixture Sdk { get; }

    public LogCapture Log => Sdk.Log;

    public static RecordingFirebaseService Firebase => (RecordingFirebaseService)Core.GetService<Velmora.Firebase.IFirebaseService>()!;

    public static FakeAttributionService Attribution => (FakeAttributionService)Core.GetService<Velmora.Attribution.IAttributionService>()!;

    public static RecordingFacebookService Facebook => (RecordingFacebookService)Core.GetService<Velmora.Facebook.IFacebookService>()!;

    public void Pump() => Sdk.Host.Step(2);

    public void Dispose()
    {
        Sent.Events.Clear();
        Sdk.Dispose();
    }
}
