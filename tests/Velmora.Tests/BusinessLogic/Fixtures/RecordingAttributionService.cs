/*
 * Plays the attribution provider: a test sets the conversion status and data, and pushes results
 * to subscribers through Receive and Fail. Outgoing events and ad revenue go to the shared Sent
 * list, and revenue also to Revenues with all its arguments. The deep-link and provider-started
 * events discard their handlers, so nothing can be raised through them.
 */
using Velmora.Attribution;

namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>An attribution service whose conversion data the test sets; records events ("mmp:") and ad revenue.</summary>
public sealed class RecordingAttributionService : CoreService, IAttributionService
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

    public event Action? AttributionProviderStarted
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Setting the status or ConversionData raises no event; a subscriber hears only of Receive and
    /// Fail.
    /// </summary>
    public ConversionStatus ConversionDataStatus { get; set; }

    public bool IsAttributionProviderStarted => true;

    public string UniqueDeviceId => "device";

    public IReadOnlyDictionary<string, object?>? ConversionData { get; set; }

    public DeepLinkStatus DeepLinkDataStatus => DeepLinkStatus.Unspecified;

    public IReadOnlyDictionary<string, object?>? DeepLinkData => null;

    public List<(string Network, AdRevenueMediation Mediation, double Revenue, string Currency, IReadOnlyDictionary<string, string>? Parameters)> Revenues { get; } = new();

    /// <summary>
    /// Adds the handlers of both conversion events, a null delegate counting as 0. One handler on
    /// each gives 2, and the sum returns to 0 only when both are removed.
    /// </summary>
    public int Subscribers => (ConversionDataReceived?.GetInvocationList().Length ?? 0) + (ConversionDataFailed?.GetInvocationList().Length ?? 0);

    public void StartAttributionProvider()
    {
    }

    public void SetCustomUserId(string customUserId)
    {
    }

    public void SendEvent(string eventName) => SendEvent(eventName, null);

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? parameters) => Sent.Events.Add("mmp:" + eventName);

    public void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IReadOnlyDictionary<string, string>? revenueParameters)
    {
        Revenues.Add((monetizationNetwork, mediation, revenue, revenueCurrency, revenueParameters));
        // The separate prefix keeps revenue out of Sent.To("mmp"), which matches "mmp:" with its
        // colon.
        Sent.Events.Add("mmp-revenue:" + monetizationNetwork);
    }

    public void SetAdditionalData(IReadOnlyDictionary<string, string>? additionalData)
    {
    }

    public void Receive(IReadOnlyDictionary<string, object?> data) => ConversionDataReceived?.Invoke(data);

    public void Fail(string error) => ConversionDataFailed?.Invoke(error);
}
