namespace Velmora.Attribution;

/// <summary>
/// Attribution: the install's conversion and deep-link data, named events and ad revenue, and the signal that
/// the attribution SDK has started. Events are raised on the main thread. It may be absent.
/// </summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IAttributionService : ICoreService
{
    event Action<IReadOnlyDictionary<string, object?>>? ConversionDataReceived;

    event Action<string>? ConversionDataFailed;

    event Action<IReadOnlyDictionary<string, object?>>? DeepLinkDataReceived;

    event Action<string>? DeepLinkDataFailed;

    /// <summary>Raised once, on the main thread, when the SDK has started; check <see cref="IsAttributionProviderStarted"/> first.</summary>
    event Action? AttributionProviderStarted;

    ConversionStatus ConversionDataStatus { get; }

    bool IsAttributionProviderStarted { get; }

    /// <summary>The SDK's id of this install; never written to a log.</summary>
    string UniqueDeviceId { get; }

    /// <summary>Null until received.</summary>
    IReadOnlyDictionary<string, object?>? ConversionData { get; }

    DeepLinkStatus DeepLinkDataStatus { get; }

    /// <summary>Null until a deep link was found.</summary>
    IReadOnlyDictionary<string, object?>? DeepLinkData { get; }

    void StartAttributionProvider();

    void SetCustomUserId(string customUserId);

    void SendEvent(string eventName);

    void SendEvent(string eventName, IReadOnlyDictionary<string, string>? parameters);

    void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IReadOnlyDictionary<string, string>? revenueParameters);

    void SetAdditionalData(IReadOnlyDictionary<string, string>? additionalData);
}
