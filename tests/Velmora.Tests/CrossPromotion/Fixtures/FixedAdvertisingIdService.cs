using Velmora.Privacy;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>An advertising-id service that answers at once with the identifier the test set.</summary>
public sealed class FixedAdvertisingIdService : CoreService, IAdvertisingIdService
{
    public const string Identifier = "3f2504e0-4f89-11d3-9a0c-0305e82c3301";

    public event Action<ConsentStatus>? ConsentStatusChanged
    {
        add { }
        remove { }
    }

    /// <summary>The error text the next answers carry, when not empty.</summary>
    public static string Error { get; set; } = string.Empty;

    public int Fetches { get; private set; }

    public Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync()
    {
        Fetches++;
        return Task.FromResult(new AdvertisingIdInfo { IsSupported = true, Id = Identifier, ConsentStatus = ConsentStatus.Granted, ErrorMessage = Error });
    }

    public ConsentStatus GetCachedConsentStatus() => ConsentStatus.Granted;
}
