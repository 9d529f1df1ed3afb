using Platform.StandIns;

namespace Velmora.Tests.Facebook;

/// <summary>The Facebook tests with the stand-in answering on worker threads, as the phone SDK does.</summary>
public sealed class FacebookWorkerTests : FacebookTests
{
    protected override StandInDelivery Delivery => StandInDelivery.Worker;
}
