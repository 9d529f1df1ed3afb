/*
 * Runs the banner on the base class's prepare and show flow. LoadAd creates or reuses the view,
 * binds its events and requests an ad; the loaded event sets bannerLoaded, which IsReady returns,
 * and a show then only makes the view visible. SDK events change state through OnCurrentView,
 * which posts to the main thread and ignores a view that has been replaced. Hide leaves the view
 * and bannerLoaded alone, while Destroy and Deinitialize clear both.
 */
using Platform.MobileAds;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// The AdMob banner: one 320 x 50 banner view at the bottom of the screen, reused while the ad unit id stays
/// the same. Hide keeps the loaded view for the next show; Destroy drops it and every callback already posted.
/// </summary>
public sealed class AdMobBannerProvider : AdMobProviderBase<IBannerAdResult>, IHideableAdProvider, IDestroyableAdProvider
{
    private bool bannerCreated;
    private bool bannerLoaded;
    private IBannerView? bannerView;
    /// <summary>
    /// Removes the handlers of the bound view; null means nothing is bound, which LoadAd takes as
    /// the sign to bind.
    /// </summary>
    private Action? unbindBoundAdEvents;

    public override bool IsReady => bannerLoaded;

    public IBannerView? BannerView => bannerView;

    protected override string ProviderLabel => "banner";

    protected override string LogPrefix => "[AdMob:Banner]";

    /// <summary>
    /// No opened event is bound for a banner, so the base class marks the show successful as soon
    /// as ShowAd returns.
    /// </summary>
    protected override bool MarksShowSuccessImmediately => true;

    public override void Deinitialize()
    {
        // Runs first, so callbacks already posted are outdated before the view is destroyed.
        base.Deinitialize();
        DestroyBannerView();
        ExpectedRevenue = 0;
        bannerCreated = false;
        bannerLoaded = false;
        currentAdUnitId = string.Empty;
    }

    public void Hide()
    {
        // Without this, a load still under way for a waiting show would bring the banner up after
        // it was hidden.
        CancelDeferredShow();
        bannerView?.Hide();
        SetState(AdState.Hidden);
    }

    public void Destroy()
    {
        InvalidateLifecycle();
        CancelDeferredShow();
        DestroyBannerView();
        ExpectedRevenue = 0;
        bannerCreated = false;
        bannerLoaded = false;
        currentAdUnitId = string.Empty;
        SetState(AdState.Hidden);
    }

    protected override IBannerAdResult CreateResult(string placement) => new BannerAdResult(placement);

    protected override string? GetAdUnitId(AdMobConfigNode config) => config.GetAdUnitIds<IBannerAdResult>().FirstOrDefault();

    protected override void UnbindEvents()
    {
        // The field is cleared before the call, so a repeated UnbindEvents finds null and does
        // nothing.
        var unbind = unbindBoundAdEvents;
        unbindBoundAdEvents = null;
        unbind?.Invoke();
    }

    protected override void LoadAd(AdMobConfigNode config, string? adUnitId)
    {
        var unitId = adUnitId ?? string.Empty;
        // The view is tied to the id it was created with: loading "a" twice reuses it, while "a"
        // and then "b" destroys the first view and creates another. A null id counts as empty.
        if (!bannerCreated || bannerView is null || !string.Equals(currentAdUnitId, unitId, StringComparison.Ordinal))
        {
            if (bannerView is not null)
            {
                UnbindEvents();
                bannerView.Destroy();
            }

            bannerView = Sdk.CreateBannerView(unitId, AdSize.Banner, AdPosition.Bottom);
            bannerCreated = true;
            bannerLoaded = false;
        }

        // Null for a new view, since the replaced one was unbound above; a reused view keeps its
        // handlers.
        if (unbindBoundAdEvents is null)
        {
            BindEvents();
        }

        currentAdUnitId = unitId;
        bannerView.LoadAd(CreateAdRequest());
    }

    protected override void ShowAd(string? adUnitId, string placement) => bannerView?.Show();

    protected override void HandleLoadFailed(AdError? error)
    {
        // Cleared before the base class announces the failure, so listeners find IsReady false.
        bannerLoaded = false;
        base.HandleLoadFailed(error);
    }

    private void BindEvents()
    {
        if (bannerView is not { } view)
        {
            return;
        }

        UnbindEvents();
        // Each handler is kept in a local because removing it needs the same delegate that was
        // added.
        Action loaded = () => OnCurrentView(view, () =>
        {
            bannerLoaded = true;
            HandleLoadSuccess();
        });
        Action<AdError?> failed = error => OnCurrentView(view, () => HandleLoadFailed(error));
        Action clicked = () => OnCurrentView(view, HandleClicked);
        Action<AdValue> paid = value => OnAdRevenuePaid(view, value);
        view.OnBannerAdLoaded += loaded;
        view.OnBannerAdLoadFailed += failed;
        view.OnAdClicked += clicked;
        view.OnAdPaid += paid;
        unbindBoundAdEvents = () =>
        {
            view.OnBannerAdLoaded -= loaded;
            view.OnBannerAdLoadFailed -= failed;
            view.OnAdClicked -= clicked;
            view.OnAdPaid -= paid;
        };
    }

    private void OnCurrentView(IBannerView view, Action action) => ExecuteInCurrentLifecycle(() =>
    {
        // Compared when the posted action runs, not when the event fires, since the view can
        // change in between.
        if (ReferenceEquals(view, bannerView))
        {
            action();
        }
    });

    private void OnAdRevenuePaid(IBannerView view, AdValue value)
    {
        Log.Info("[AdMob] Banner OnAdRevenuePaid");
        if (!ReferenceEquals(view, bannerView))
        {
            return;
        }

        // Copied now because a later Prepare, Show or Destroy can change the fields before the
        // posted report runs.
        var adUnitId = currentAdUnitId;
        var placement = currentPlacement;
        var micros = value.Value;
        try
        {
            // Missing response details end in the catch below: a warning is logged and no revenue
            // is reported.
            var info = view.GetResponseInfo() ?? throw new InvalidOperationException("The banner has no response info.");
            var adapter = info.GetLoadedAdapterResponseInfo() ?? throw new InvalidOperationException("The banner has no loaded adapter response info.");
            var revenue = AdMobImpressionData.RevenueFromMicros(micros);
            Log.InfoFormat(
                "[AdMob] Banner OnAdRevenuePaid responseId: {0} adSourceId: {1} adSourceInstanceId: {2} adSourceInstanceName: {3} adSourceName: {4} adapterClassName: {5} revenue: {6}",
                [info.GetResponseId(), adapter.AdSourceId, adapter.AdSourceInstanceId, adapter.AdSourceInstanceName, adapter.AdSourceName, adapter.AdapterClassName, revenue]);
            var record = new AdMobImpressionData(revenue, adapter.AdSourceName, ProviderLabel, adUnitId);
            OnCurrentView(view, () => HandleRevenuePaid(record, placement));
        }
        catch (Exception e)
        {
            Log.Warning("[AdMob] Banner OnAdRevenuePaid Exception " + e.Message);
        }
    }

    private void DestroyBannerView()
    {
        if (bannerView is null)
        {
            return;
        }

        // Unbound before Destroy, so the old view can no longer reach this provider's handlers.
        UnbindEvents();
        bannerView.Destroy();
        bannerView = null;
    }
}
