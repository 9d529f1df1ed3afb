using Velmora.Attribution;
using Velmora.Tests.BusinessLogic.Fixtures;

namespace Velmora.Tests.Fixtures;

/// <summary>
/// An attribution service that starts when the test says so (or the SDK asks it to), with the device id and conversion
/// data the test sets; records events ("mmp:") and ad revenue.
/// </summary>
public sealed class FakeAttributionService : CoreService, IAttributionService
{
    public event Action<IReadOnlyDictionary<string, object?>>? ConversionDataReceived;

    public event Action<string>? ConversionDataFailed;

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

    public ConversionStatus ConversionDataStatus { get; set; }

    public bool IsAttributionProviderStarted { get; set; }

    public string UniqueDeviceId { get; set; } = "1700000000000-4242424242424242";

    public IReadOnlyDictionary<string, object?>? ConversionData { get; set; }

    public DeepLinkStatus DeepLinkDataStatus => DeepLinkStatus.Unspecified;

    public IReadOnlyDictionary<string, object?>? DeepLinkData => null;

    public List<(string Network, AdRevenueMediation Mediation, double Revenue, string Currency, IReadOnlyDictionary<string, string>? Parameters)> Revenues { get; } = new();

    /// <summary>The handlers still waiting for the start or for conversion data.</summary>
    public int Subscribers => Count(AttributionProviderStarted) + Count(ConversionDataReceived) + Count(ConversionDataFailed);

    public void Start()
    {
        IsAttributionProviderStarted = true;
        AttributionProviderStarted?.Invoke();
    }

    public void StartAttributionProvider() => Start();

    public void SetCustomUserId(string customUserId)
    {
    }

    public void SendEvent(string eventName) => SendEvent(eventName, null);

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? parameters) => Sent.Events.Add("mmp:" + eventName);

    public void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IReadOnlyDictionary<string, string>? revenueParameters)
    {
        Revenues.Add((monetizationNetwork, mediation, revenue, revenueCurrency, revenueParameters));
        Sent.Events.Add("mmp-revenue:" + monetizationNetwork);
    }

    public void SetAdditionalData(IReadOnlyDictionary<string, string>? additionalData)
    {
    }

    public void Receive(IReadOnlyDictionary<string, object?> data) => ConversionDataReceived?.Invoke(data);

    public void Fail(string error) => ConversionDataFailed?.Invoke(error);

    protected override void Initialize() => Preset?.Invoke(this);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
