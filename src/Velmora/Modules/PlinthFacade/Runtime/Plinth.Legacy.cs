/*
 * Keeps older entry points callable by forwarding them to services that are looked up on each
 * call, so a missing service turns the consent, attribution and tester calls into no-ops. Calls
 * without a replacement here throw NotImplementedException. Obsolete members marked with true are
 * refused by the compiler, while the others compile with a warning and act, or throw, at run time.
 */
using System.Globalization;
using Platform.SystemSettings;
using Velmora.Attribution;
using Velmora.Privacy;
using Velmora.TesterGUI;

namespace Velmora.PlinthFacade;

/// <summary>The facade's consent, attribution, tester and device calls, and the ones that only remain to fail.</summary>
public partial class Plinth
{
    public IConsentService? ConsentService => Core.GetService<IConsentService>();

    [Obsolete("Method is obsolete, please use Core Contents service")]
    public static async Task ShowConsent()
    {
        // Without a consent service the task completes without asking, so completion does not
        // prove that consent was given.
        if (Core.GetService<IConsentService>() is { } consent)
        {
            await consent.AskForConsentAsync(ConsentType.All);
        }
    }

    [Obsolete("Method is obsolete, use method from IAttributionService instead of this method.", true)]
    public static void SetCustomUserId(string id) => Core.GetService<IAttributionService>()?.SetCustomUserId(id);

    /// <summary>
    /// The coordinates are accepted for older callers but not passed on, so they do not move the
    /// counter.
    /// </summary>
    [Obsolete("Please use TesterGUI module instead")]
    public static void ShowFPSCounter(float x, float y) => Core.GetService<ITesterGUIService>()?.ShowFPSCounter();

    [Obsolete("Please use TesterGUI module instead")]
    public static void HideFPSCounter() => Core.GetService<ITesterGUIService>()?.HideFPSCounter();

    [Obsolete("Please use RegionInfo.CurrentRegion instead")]
    public static string GetDeviceRegion() => RegionInfo.CurrentRegion.TwoLetterISORegionName;

    /// <summary>
    /// Has no effect; it only lets older callers compile.
    /// </summary>
    [Obsolete]
    public static void SetReviewMode(bool reviewMode)
    {
    }

    /// <summary>Opens the system's Wi-Fi settings; the desktop only logs it. Errors reach the caller.</summary>
    public static void ShowWifiSettings() => WifiSettings.Open();

    [Obsolete("Method is obsolete", true)]
    public static void TrackNoRewardedVideo(string placement) => throw new NotImplementedException();

    [Obsolete("Please use other means of obtainig Id such as Appliction Medatada", true)]
    public static string GetAppId() => throw new NotImplementedException();

    /// <summary>
    /// Compiles with a warning only, so a remaining caller fails when it runs, with the message
    /// that names Core.Config.
    /// </summary>
    [Obsolete(ConfigExceptionMessage)]
    public static string GetParameter(string key) => throw new NotImplementedException(ConfigExceptionMessage);

    [Obsolete(ConfigExceptionMessage)]
    public static string GetLocalParameter(string key) => throw new NotImplementedException(ConfigExceptionMessage);

    [Obsolete(Advertisements, true)]
    public static bool IsRewardedShowed() => throw new NotImplementedException("If you get this exception, please contact Tech");

    [Obsolete(Advertisements)]
    public static void ShowMoreGames() => throw new NotImplementedException(Advertisements);

    /// <summary>
    /// The task is discarded, so the caller can neither await the popup nor see its errors.
    /// </summary>
    [Obsolete("Please use Advertising id")]
    public void ShowIdfaPopupInReview() => _ = ShowIdfaPopup();

    private async Task ShowIdfaPopup()
    {
        try
        {
            // Only a cached Denied, or a missing service, ends here without asking; any other
            // cached status goes on to the consent request.
            if (Core.GetService<IAdvertisingIdService>() is not { } advertisingId || advertisingId.GetCachedConsentStatus() == ConsentStatus.Denied)
            {
                return;
            }

            if (ConsentService is { } consent)
            {
                await consent.AskForConsentAsync(ConsentType.AdvertisingIdentifier);
            }
        }
        catch (Exception e)
        {
            // Catches every exception because the discarded task would otherwise hide it.
            Engine.Runtime.Debug.LogError("Error while showing popup: " + e.Message);
        }
    }
}
