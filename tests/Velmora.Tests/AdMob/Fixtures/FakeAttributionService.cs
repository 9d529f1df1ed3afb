/*
 * Gives code that waits for attribution a service whose start is triggered by the test through
 * Start(). Start sets the flag and raises AttributionProviderStarted, the only event here that
 * keeps its handlers. The data members return fixed answers, and events or revenue sent to the
 * service are discarded.
 */
using Velmora.Attribution;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>An attribution service that starts when the test says so.</summary>
public sealed class FakeAttributionService : CoreService, IAttributionService
{
    /// <summary>
    /// Empty accessors meet the interface while storing no handler, so subscribing has no effect
    /// and Subscribers does not count it.
    /// </summary>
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

    public ConversionStatus ConversionDataStatus => ConversionStatus.Unspecified;

    public bool IsAttributionProviderStarted { get; private set; }

    public string UniqueDeviceId => string.Empty;

    public IReadOnlyDictionary<string, object?>? ConversionData => null;

    public DeepLinkStatus DeepLinkDataStatus => DeepLinkStatus.Unspecified;

    public IReadOnlyDictionary<string, object?>? DeepLinkData => null;

    /// <summary>
    /// The event is null while it has no handlers, hence the fallback to 0.
    /// </summary>
    public int Subscribers => AttributionProviderStarted?.GetInvocationList().Length ?? 0;

    public void Start()
    {
        // Set before the event, so a handler that reads the flag already sees true.
        IsAttributionProviderStarted = true;
        AttributionProviderStarted?.Invoke();
    }

    /// <summary>
    /// Does nothing on purpose of the waiting state: IsAttributionProviderStarted stays false until
    /// the test calls Start.
    /// </summary>
    public void StartAttributionProvider()
    {
    }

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
}
