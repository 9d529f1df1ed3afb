using Platform.StandIns;

namespace Velmora.Tests.Attribution;

/// <summary>The attribution start tests with the stand-in answering on worker threads, as the phone SDK does.</summary>
public sealed class AttributionStartWorkerTests : AttributionStartTests
{
    protected override StandInDelivery Delivery => StandInDelivery.Worker;
}
