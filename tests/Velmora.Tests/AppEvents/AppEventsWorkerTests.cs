using Platform.StandIns;

namespace Velmora.Tests.AppEvents;

/// <summary>The app-events tests with the stand-in answering on worker threads, as the phone plugin does.</summary>
public sealed class AppEventsWorkerTests : AppEventsTests
{
    protected override StandInDelivery Delivery => StandInDelivery.Worker;
}
