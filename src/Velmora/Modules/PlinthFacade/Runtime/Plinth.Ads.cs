/*
 * Forwards ad calls to the controller properties, which fetch each controller from the
 * advertisement service on first use, and turns controller callbacks into the facade's static
 * events. The show calls and the interstitial caching stop at noAds, the flag that DisableAds and
 * StartPlinth set. BindAdEvents runs when the core has started, and UnbindAdEvents must run before
 * the cached controller fields are cleared, or the handlers stay attached to the old controllers.
 */
using Engine.Storage;
using Velmora.Advertisements;

namespace Velmora.PlinthFacade;

/// <summary>The facade's ad operations and the binding of its older-style ad events.</summary>
public partial class Plinth
{
    /// <summary>
    /// Does nothing when ads are off or there is no controller, and raises no event in either case,
    /// so a caller must not wait for one.
    /// </summary>
    public static void ShowRewarded(string placement)
    {
        if (!noAds)
        {
            RewardedController?.Show(placement);
        }
    }

    public static void ShowInterstitial(string placement)
    {
        if (!noAds)
        {
            InterstitialController?.Show(placement);
        }
    }

    /// <summary>Ready now, or else prepares and answers the readiness right after; false without a rewarded controller.</summary>
    public static bool IsRewardedReady(string placement, bool unused = false) => IsReadyOrPrepare(RewardedController, placement);

    public static bool IsInterstitialReady(string placement) => IsReadyOrPrepare(InterstitialController, placement);

    /// <summary>
    /// Uses BannerPlacement, "default_banner".
    /// </summary>
    public static void ShowBanner() => ShowBanner(BannerPlacement);

    public static void ShowBanner(string placement)
    {
        if (!noAds)
        {
            BannerController?.Show(placement);
        }
    }

    /// <summary>Hides the banner also once ads are switched off, so one shown before does not stay on screen.</summary>
    public static void HideBanner() => BannerController?.Hide();

    [Obsolete(Advertisements)]
    public static void StartCachingInterstitial()
    {
        if (!noAds)
        {
            InterstitialController?.Prepare("StartCachingInterstitial");
        }
    }

    /// <summary>Switches ads off for this run; with <paramref name="permanent"/> also at every later start.</summary>
    public static void DisableAds(bool permanent)
    {
        if (permanent)
        {
            // StartPlinth compares this key with exactly 1 when it creates the component, so both
            // places must keep the same value.
            PlayerPrefs.SetInt(NoAdsKey, 1);
            try
            {
                PlayerPrefs.Save();
            }
            catch (IOException e)
            {
                // A failed write is only logged, so the switch below still takes effect for this
                // run.
                Log.ErrorFormat("Plinth :: DisableAds :: {0}", e.Message);
            }
        }

        // Stops later show calls only; a banner already on screen stays until HideBanner is
        // called.
        noAds = true;
    }

    /// <summary>
    /// Asks for readiness a second time because Prepare may finish at once. A controller that needs
    /// longer answers false now, and a later call can answer true. The noAds flag is not consulted
    /// here.
    /// </summary>
    private static bool IsReadyOrPrepare(IAdUnitControllerBase? controller, string placement)
    {
        if (controller is null)
        {
            return false;
        }

        if (controller.IsReady)
        {
            return true;
        }

        controller.Prepare(placement);
        return controller.IsReady;
    }

    private static void BindAdEvents()
    {
        // Removing the handlers first keeps one subscription per handler when the core starts
        // again; otherwise one ad callback would raise the facade's event twice.
        UnbindAdEvents();
        if (InterstitialController is { } interstitial)
        {
            interstitial.Finished += OnInterstitialFinished;
            interstitial.Showing += OnInterstitialShowing;
            interstitial.Clicked += OnInterstitialClicked;
            interstitial.ShowFailed += OnInterstitialShowFailed;
        }

        if (RewardedController is { } rewarded)
        {
            rewarded.Clicked += OnVideoClicked;
            rewarded.Finished += OnVideoFinished;
            rewarded.Showing += OnVideoShowing;
        }

        if (BannerController is { } banner)
        {
            banner.Showing += OnBannerShowing;
            banner.ShowFailed += OnBannerShowFailed;
        }
    }

    /// <summary>
    /// Reads the cached fields, not the properties, so that unbinding during shutdown never fetches
    /// a controller from the service.
    /// </summary>
    private static void UnbindAdEvents()
    {
        if (interstitialController is { } interstitial)
        {
            interstitial.Finished -= OnInterstitialFinished;
            interstitial.Showing -= OnInterstitialShowing;
            interstitial.Clicked -= OnInterstitialClicked;
            interstitial.ShowFailed -= OnInterstitialShowFailed;
        }

        if (rewardedController is { } rewarded)
        {
            rewarded.Clicked -= OnVideoClicked;
            rewarded.Finished -= OnVideoFinished;
            rewarded.Showing -= OnVideoShowing;
        }

        if (bannerController is { } banner)
        {
            banner.Showing -= OnBannerShowing;
            banner.ShowFailed -= OnBannerShowFailed;
        }
    }

    private static void OnInterstitialFinished(IInterstitialAdResult result)
    {
        if (!result.WasSuccess)
        {
            // InterstitialFailEvent is raised from ShowFailed, not from here, so a failed finish
            // raises no close event.
            Log.Info("Not invoking events on finish as the ad failed");
            return;
        }

        InterstitialCloseEvent?.Invoke();
    }

    private static void OnInterstitialShowing() => InterstitialDisplayEvent?.Invoke();

    private static void OnInterstitialClicked() => InterstitialClickEvent?.Invoke();

    private static void OnInterstitialShowFailed() => InterstitialFailEvent?.Invoke();

    private static void OnVideoClicked() => VideoClickEvent?.Invoke();

    private static void OnVideoShowing() => VideoDisplayEvent?.Invoke();

    /// <summary>
    /// Raises exactly one of three events. WasSuccess is tested first: false gives the fail event
    /// whatever WasRewarded says, true with a reward gives success, and true without one gives
    /// cancel.
    /// </summary>
    private static void OnVideoFinished(IRewardedAdResult result)
    {
        if (!result.WasSuccess)
        {
            VideoFailEvent?.Invoke();
        }
        else if (result.WasRewarded)
        {
            VideoSuccessEvent?.Invoke();
        }
        else
        {
            VideoCancelEvent?.Invoke();
        }
    }

    private static void OnBannerShowing() => BannerDisplayEvent?.Invoke();

    // The facade has no banner failure event, and a failure is not a display.
    private static void OnBannerShowFailed() => Log.Info("Plinth :: Banner show failed, no display event raised");
}
