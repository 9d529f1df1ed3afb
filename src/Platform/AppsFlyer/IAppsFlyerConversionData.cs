namespace Platform.AppsFlyer;

/// <summary>The attribution SDK's listener; the SDK calls it on the main thread.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);

    void onDeepLinking(string response);
}
