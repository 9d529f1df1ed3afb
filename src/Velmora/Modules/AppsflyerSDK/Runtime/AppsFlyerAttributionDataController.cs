/*
 * Takes the SDK's conversion and deep-link results, stores them in AppsFlyerSharedState.Current
 * and then raises the matching event. State is written before the event, so a handler that reads
 * the static properties sees the new values. The events belong to the instance that received the
 * call, although the stored data does not. Nothing is replayed, so a late subscriber has to read
 * the static properties.
 */
using Platform.AppsFlyer;

namespace Velmora.Attribution;

/// <summary>Keeps the conversion and deep-link data the SDK delivered (class-wide) and reports their arrival.</summary>
public class AppsFlyerAttributionDataController
{
    public event Action<string>? ConversionDataFailed;

    public event Action<IReadOnlyDictionary<string, object?>>? ConversionDataReceived;

    public event Action<string>? DeepLinkDataFailed;

    public event Action<IReadOnlyDictionary<string, object?>>? DeepLinkDataReceived;

    public static IReadOnlyDictionary<string, object?>? ConversionData => AppsFlyerSharedState.Current.ConversionData;

    public static ConversionStatus ConversionDataStatus => AppsFlyerSharedState.Current.ConversionDataStatus;

    public static IReadOnlyDictionary<string, object?>? DeepLinkData => AppsFlyerSharedState.Current.DeepLinkData;

    public static DeepLinkStatus DeepLinkDataStatus => AppsFlyerSharedState.Current.DeepLinkDataStatus;

    public void OnConversionDataSuccess(string conversionData)
    {
        // Taken once, so that the data and its status go to the same object.
        var shared = AppsFlyerSharedState.Current;
        Log.InfoFormat("{0} :: {1} :: conversionData={2}", nameof(AppsFlyerAttributionDataController), nameof(OnConversionDataSuccess), conversionData);
        Dictionary<string, object?> parsed;
        try
        {
            // Only parsing is guarded; an exception from an event handler reaches the caller.
            parsed = AppsFlyer.CallbackStringToDictionary(conversionData);
        }
        catch (Exception e)
        {
            Log.WarningFormat("{0} :: {1} :: Exception while parsing conversion data={2}", nameof(AppsFlyerAttributionDataController), nameof(OnConversionDataSuccess), e.Message);
            // A failed parse also drops data from an earlier success, so Failed goes with null on
            // this path.
            shared.ConversionData = null;
            shared.ConversionDataStatus = ConversionStatus.Failed;
            ConversionDataFailed?.Invoke(e.Message);
            return;
        }

        shared.ConversionData = parsed;
        shared.ConversionDataStatus = ConversionStatus.Received;
        ConversionDataReceived?.Invoke(parsed);
    }

    public void OnConversionDataFail(string error)
    {
        Log.InfoFormat("{0} :: {1} :: error={2}", nameof(AppsFlyerAttributionDataController), nameof(OnConversionDataFail), error);
        // Only the status changes here; data from an earlier success stays readable, so readers
        // should check the status too.
        AppsFlyerSharedState.Current.ConversionDataStatus = ConversionStatus.Failed;
        ConversionDataFailed?.Invoke(error);
    }

    /// <summary>Anything but the SDK's deep-link record is ignored.</summary>
    public void OnDeepLink(object? deepLinkEvent)
    {
        if (deepLinkEvent is not DeepLinkEventsArgs record)
        {
            return;
        }

        var shared = AppsFlyerSharedState.Current;
        switch (record.Status)
        {
            case DeepLinkResultStatus.FOUND:
                shared.DeepLinkData = record.DeepLink;
                shared.DeepLinkDataStatus = DeepLinkStatus.Found;
                DeepLinkDataReceived?.Invoke(record.DeepLink);
                break;
            case DeepLinkResultStatus.NOT_FOUND:
                // DeepLinkData keeps what an earlier link left; the status alone tells this
                // outcome.
                shared.DeepLinkDataStatus = DeepLinkStatus.NotFound;
                DeepLinkDataFailed?.Invoke("Deep link not found");
                break;
            default:
                // Any status other than the two above counts as an error, and the SDK's error is
                // appended to the message.
                shared.DeepLinkDataStatus = DeepLinkStatus.Error;
                DeepLinkDataFailed?.Invoke("Deep link Error:  " + record.Error);
                break;
        }
    }
}
