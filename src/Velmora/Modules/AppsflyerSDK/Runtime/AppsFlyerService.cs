/*
 * Joins the attribution controllers into one service and passes events, revenue and extra data on
 * to the SDK. Initialize wires the controllers together and ends with the customer user id
 * controller, whose answer arrives in CompleteAppsFlyerInitializationWithCustomerUserId. That
 * method initialises the SDK and asks for the start, which the lifecycle controller may delay
 * until consent. On starting, the lifecycle controller calls back into SetAdditionalData,
 * SetUserInviteAttribution and OnAttributionProviderStarted, in that order. Conversion and
 * deep-link answers go from the lifecycle controller's listener to the attribution data
 * controller, which raises the public events.
 */
using Platform.AppsFlyer;
using Velmora.Metadata;
using Velmora.Privacy;

namespace Velmora.Attribution;

/// <summary>
/// The attribution service over the attribution SDK: conversion and deep-link data, events, ad revenue and
/// additional data, and the signal that the SDK has started. Its controllers start the SDK after consent;
/// a failure in its start is logged and never fails the SDK start-up.
/// </summary>
[RequiredServices(typeof(IConsentService), typeof(IAdvertisingIdService), typeof(IApplicationMetadataService), typeof(IFrameHostService))]
[InitializeAfterServices("Velmora.Firebase.IFirebaseService", "Velmora.Firebase.IFirebaseMessagingService", "Velmora.GameServices.IGameServicesService")]
public class AppsFlyerService : CoreService, IAttributionService
{
    private const string Name = nameof(AppsFlyerService);

    private readonly AppsFlyerAdditionalDataController additionalDataController = new();
    private readonly AppsFlyerAttributionDataController attributionDataController = new();
    private readonly AppsFlyerCustomerUserIdController customerUserIdController = new();
    private readonly AppsFlyerSdkLifecycleController sdkLifecycleController = new();
    /// <summary>
    /// Last non-empty id that was resolved; stays null when the source gives none, and
    /// InitializeSdk then skips setting an id.
    /// </summary>
    private string? customerUserId;
    /// <summary>
    /// Starts as a default node, so SetUserInviteAttribution can read it even before Initialize has
    /// loaded the configured one.
    /// </summary>
    private AppsFlyerConfigNode configNode = new();

    /// <summary>
    /// Subscriptions go straight to the data controller, which exists from construction, so callers
    /// may subscribe before the service is initialised.
    /// </summary>
    public event Action<IReadOnlyDictionary<string, object?>>? ConversionDataReceived
    {
        add => attributionDataController.ConversionDataReceived += value;
        remove => attributionDataController.ConversionDataReceived -= value;
    }

    public event Action<string>? ConversionDataFailed
    {
        add => attributionDataController.ConversionDataFailed += value;
        remove => attributionDataController.ConversionDataFailed -= value;
    }

    public event Action<IReadOnlyDictionary<string, object?>>? DeepLinkDataReceived
    {
        add => attributionDataController.DeepLinkDataReceived += value;
        remove => attributionDataController.DeepLinkDataReceived -= value;
    }

    public event Action<string>? DeepLinkDataFailed
    {
        add => attributionDataController.DeepLinkDataFailed += value;
        remove => attributionDataController.DeepLinkDataFailed -= value;
    }

    public event Action? AttributionProviderStarted;

    /// <summary>
    /// Read through the controller's static members, not from this service instance; the other
    /// status and data properties below do the same.
    /// </summary>
    public ConversionStatus ConversionDataStatus => AppsFlyerAttributionDataController.ConversionDataStatus;

    public bool IsAttributionProviderStarted => AppsFlyerSdkLifecycleController.IsAttributionProviderStarted;

    public string UniqueDeviceId => AppsFlyer.getAppsFlyerId();

    public IReadOnlyDictionary<string, object?>? ConversionData => AppsFlyerAttributionDataController.ConversionData;

    public DeepLinkStatus DeepLinkDataStatus => AppsFlyerAttributionDataController.DeepLinkDataStatus;

    public IReadOnlyDictionary<string, object?>? DeepLinkData => AppsFlyerAttributionDataController.DeepLinkData;

    /// <summary>The additional-data controller, whose sources and wait the start uses.</summary>
    public AppsFlyerAdditionalDataController AdditionalData => additionalDataController;

    /// <summary>The SDK's mediation network for <paramref name="mediation"/>; null for <see cref="AdRevenueMediation.Other"/> and unknown values.</summary>
    public static MediationNetwork? ToMediationNetwork(AdRevenueMediation mediation) => mediation switch
    {
        AdRevenueMediation.LevelPlay => MediationNetwork.IronSource,
        AdRevenueMediation.AppLovinMax => MediationNetwork.ApplovinMax,
        AdRevenueMediation.Custom => MediationNetwork.Custom,
        AdRevenueMediation.Direct => MediationNetwork.DirectMonetization,
        AdRevenueMediation.AdMob => MediationNetwork.GoogleAdMob,
        AdRevenueMediation.CloudX => MediationNetwork.CloudX,
        _ => null,
    };

    /// <summary>
    /// Can be called by hand as well as by the service itself; the lifecycle controller ignores the
    /// call when a start is running or done, or when the SDK is not initialised yet.
    /// </summary>
    public void StartAttributionProvider() => sdkLifecycleController.StartAttributionProvider();

    /// <summary>
    /// The start state is read at the moment of the call, so an id is still accepted while the
    /// start waits for consent, but not once data gathering has begun.
    /// </summary>
    public void SetCustomUserId(string customUserId) => customerUserIdController.SetCustomUserId(customUserId, sdkLifecycleController.IsStartingOrStarted);

    public void SendEvent(string eventName) => SendEvent(eventName, null);

    /// <summary>
    /// Null parameters stay null through Copy, so an event without parameters reaches the SDK with
    /// null rather than an empty dictionary.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? parameters) => AppsFlyer.sendEvent(eventName, Copy(parameters));

    public void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IReadOnlyDictionary<string, string>? revenueParameters)
    {
        // A mediation without an SDK counterpart is dropped, not sent under a substitute.
        // LevelPlay maps to IronSource and is logged; Other maps to null, so only the warning is
        // written.
        if (ToMediationNetwork(mediation) is not { } network)
        {
            Log.WarningFormat("{0} :: {1} :: AppsFlyer will not log ad revenue for mediation type other.", Name, nameof(LogAdRevenue));
            return;
        }

        AppsFlyer.logAdRevenue(new AFAdRevenueData(monetizationNetwork, network, revenueCurrency, revenue), Copy(revenueParameters));
    }

    /// <summary>
    /// Called from outside and also by the lifecycle controller just before startSDK. When
    /// gathering yields nothing, this warns and returns, and the start continues.
    /// </summary>
    public void SetAdditionalData(IReadOnlyDictionary<string, string>? additionalData)
    {
        if (additionalData is null || additionalData.Count == 0)
        {
            Log.WarningFormat("{0} :: {1} :: Additional data is empty.", Name, nameof(SetAdditionalData));
            return;
        }

        Log.InfoFormat("{0} :: {1} :: Setting  '{2}' additional data parameters.", Name, nameof(SetAdditionalData), additionalData.Count);
        // Copy returns null only for a null map, which the check above has ruled out.
        AppsFlyer.setAdditionalData(Copy(additionalData)!);
    }

    /// <summary>
    /// The lifecycle controller calls this on each start just before startSDK. It does nothing
    /// unless the feature is enabled and a link id is configured.
    /// </summary>
    public void SetUserInviteAttribution()
    {
        if (!configNode.userInviteAttribution || string.IsNullOrEmpty(configNode.oneLinkId))
        {
            return;
        }

        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(SetUserInviteAttribution), configNode.oneLinkId);
        AppsFlyer.setAppInviteOneLinkID(configNode.oneLinkId);
    }

    protected override void Initialize()
    {
        try
        {
            // Falls back to a default node when there is no configuration or no node under the
            // key.
            configNode = Core.Config?.GetConfigNode<AppsFlyerConfigNode>(AppsFlyerConfigNode.ConfigKey) ?? new AppsFlyerConfigNode();
            additionalDataController.Initialize(configNode);
            // Must precede the customer user id controller: with the GameServices source, that one
            // resolves immediately, and InitializeSdk and StartAttributionProvider then run inside
            // this Initialize using the callbacks stored here.
            sdkLifecycleController.Initialize(
                configNode,
                additionalDataController,
                attributionDataController.OnConversionDataSuccess,
                attributionDataController.OnConversionDataFail,
                attributionDataController.OnDeepLink,
                SetAdditionalData,
                SetUserInviteAttribution,
                OnAttributionProviderStarted);
            // For the DeveloperProvided source this returns with the SDK still uninitialised;
            // SetCustomUserId continues from there. In the other cases, an exception from the
            // SDK's initialisation ends up in the catch below.
            customerUserIdController.Initialize(configNode, CompleteAppsFlyerInitializationWithCustomerUserId);
        }
        catch (Exception e)
        {
            // The SDK start-up must go on: attribution then simply never reports a start.
            Log.ErrorFormat("{0} :: {1} :: {2}", Name, nameof(Initialize), e);
        }
    }

    protected override void Deinitialize()
    {
        // Closed first so that a late SetCustomUserId can no longer reach InitializeSdk on a
        // lifecycle controller that has dropped its callbacks.
        customerUserIdController.Deinitialize();
        sdkLifecycleController.Deinitialize();
    }

    /// <summary>
    /// Gives the SDK a dictionary of its own, so later changes to the caller's map do not reach it.
    /// Keys compare ordinally, so "Level" and "level" remain two entries.
    /// </summary>
    private static Dictionary<string, string>? Copy(IReadOnlyDictionary<string, string>? map) =>
        map is null ? null : new Dictionary<string, string>(map, StringComparer.Ordinal);

    /// <summary>
    /// Runs during Initialize or later from SetCustomUserId. A null or empty id leaves the stored
    /// one untouched, and the start is requested only when this call did the initialisation.
    /// </summary>
    private void CompleteAppsFlyerInitializationWithCustomerUserId(string? resolvedCustomerUserId)
    {
        if (!string.IsNullOrEmpty(resolvedCustomerUserId))
        {
            customerUserId = resolvedCustomerUserId;
        }

        if (sdkLifecycleController.InitializeSdk(customerUserId))
        {
            sdkLifecycleController.StartAttributionProvider();
        }
    }

    /// <summary>
    /// Reached from OnAdditionalData after startSDK and after the shared flags are set. It is not
    /// raised for a service that finds the SDK already started, so such callers need to check
    /// IsAttributionProviderStarted.
    /// </summary>
    private void OnAttributionProviderStarted()
    {
        Log.InfoFormat("{0} :: {1}", Name, nameof(AttributionProviderStarted));
        AttributionProviderStarted?.Invoke();
    }
}
