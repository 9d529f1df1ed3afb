using System.Text.Json;
using Engine.Scenes;
using Platform.AppsFlyer;
using Velmora.Utility;

namespace Velmora.Attribution;

/// <summary>
/// The attribution SDK's listener, on the persistent object "AppsFlyerListener". The SDK calls it directly
/// through its typed interface (never by method name from a message), on whichever thread it answers on;
/// every call is handed to the main thread before its event is raised, as an engine message would be.
/// </summary>
public sealed class AppsFlyerListener : Component, IAppsFlyerConversionData
{
    public const string ObjectName = "AppsFlyerListener";

    public event Action<string>? ConversionDataSuccess;

    public event Action<string>? ConversionDataFail;

    public event Action<string>? AppOpenAttribution;

    public event Action<string>? AppOpenAttributionFailure;

    public event Action<DeepLinkEventsArgs>? DeepLinkReceived;

    /// <summary>A new listener on its own persistent object.</summary>
    public static AppsFlyerListener Create()
    {
        var holder = new GameObject(ObjectName);
        DontDestroyOnLoad(holder);
        return holder.AddComponent<AppsFlyerListener>();
    }

    public void onConversionDataSuccess(string conversionData) => ThreadUtility.ExecuteOnMainThread(() => ConversionDataSuccess?.Invoke(conversionData));

    public void onConversionDataFail(string error) => ThreadUtility.ExecuteOnMainThread(() => ConversionDataFail?.Invoke(error));

    public void onAppOpenAttribution(string attributionData) => ThreadUtility.ExecuteOnMainThread(() => AppOpenAttribution?.Invoke(attributionData));

    public void onAppOpenAttributionFailure(string error) => ThreadUtility.ExecuteOnMainThread(() => AppOpenAttributionFailure?.Invoke(error));

    public void onDeepLinking(string response) => ThreadUtility.ExecuteOnMainThread(() => RaiseDeepLink(response));

    private void RaiseDeepLink(string response)
    {
        if (DeepLinkReceived is not { } received)
        {
            return;
        }

        DeepLinkEventsArgs record;
        try
        {
            record = new DeepLinkEventsArgs(response);
        }
        catch (JsonException e)
        {
            Log.WarningFormat("{0} :: {1} :: unreadable deep link answer: {2}", nameof(AppsFlyerListener), nameof(onDeepLinking), e.Message);
            return;
        }

        received(record);
    }
}
