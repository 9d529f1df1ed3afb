using Velmora.Privacy.AdvertisingId;

namespace Velmora.Tests.ConsentFlow;

/// <summary>An advertising-id service whose platform answers only when the test calls <see cref="AdvertisingIdService.OnAdvertisingIdInfoReceived"/>.</summary>
public sealed class FakeAdvertisingIdService : AdvertisingIdService
{
    public int Fetches { get; private set; }

    public bool Throw { get; set; }

    protected override void FetchAdvertisingIdInfo()
    {
        Fetches++;
        if (Throw)
        {
            throw new InvalidOperationException("no play services");
        }
    }
}
