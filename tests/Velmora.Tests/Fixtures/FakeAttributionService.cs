using Velmora.Attribution;

namespace Velmora.Tests.Fixtures;

/// <summary>An attribution service that starts when the test says so (or the SDK asks it to), with the device id the test sets.</summary>
public sealed class FakeAttributionService : CoreService, IAttributionService
{
    public event Action<IReadOnlyDictionary<string, object?>>? ConversionDataReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? ConversionDataFailed
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyDictionary<string, object?>>? DeepLinkDataReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? DeepLinkDataFailed
    {
        add { }
        remove { }
    }

    public event Action? AttributionProviderStarted;

    /// <summary>Sets up the next service as it starts; a rig that sets it clears it.</summary>
    public static Action<FakeAttributionService>? Preset { get; set; }

    public ConversionStatus ConversionDataStatus => ConversionStatus.Unspecified;

    public bool IsAttributionProviderStarted { get; set; }

    public string UniqueDeviceId { get; set; } = "1700000000000-4242424242424242";

    public IReadOnlyDictionary<string, object?>? ConversionData => null;

    public DeepLinkStatus DeepLinkDataStatus => DeepLinkStatus.Unspecified;

    public IReadOnlyDictionary<string, object?>? DeepLinkData => null;

    public int Subscribers => AttributionProviderStarted?.GetInvocationList().Length ?? 0;

    public void Start()
    {
        IsAttributionProviderStarted = true;
        AttributionProviderStarted?.Invoke();
    }

    public void StartAttributionProvider() => Start();

    public void SetCustomUserId(string customUserId)
    {
    }

    public void SendEvent(string eventName)
    {
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
    }

    public void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IReadOnlyDictionary<string, string>? revenueParameters)
    {
    }

    public void SetAdditionalData(IReadOnlyDictionary<string, string>? additionalData)
    {
    }

    protected override void Initialize() => Preset?.Invoke(this);
}
