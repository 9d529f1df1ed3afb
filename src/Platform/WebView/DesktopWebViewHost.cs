using System.Text.Json;
using Engine.Runtime;
using Platform.StandIns;

namespace Platform.WebView;

/// <summary>
/// Desktop stand-in for the cross-promotion plugin's web views. It never runs HTML or scripts: it reads the host
/// page (see <see cref="WebViewPage"/>) and draws its own views with <see cref="WebViewOverlay"/>, on canvas layer
/// <see cref="SortingOrder"/> (after the game, before the tester panel). A banner is a strip at the bottom centre;
/// interstitial and rewarded ads a full-window card with the creative, the page's games and a close button (the
/// rewarded one with a <see cref="RewardSeconds"/> countdown); the more-games page a full-window grid of its games.
/// Events go to the listener of the view's class one frame or more after the call, on the main thread, or
/// from a worker thread when <see cref="DeliverFromWorkerThread"/> is set. A full-screen view always reports
/// "hidden" when it closes, also after a "shown" false.
/// </summary>
public static class DesktopWebViewHost
{
    public const int SortingOrder = 3000;
    public const float RewardSeconds = 5f;

    private static readonly PerHost<State> state = new(static _ => new State());

    /// <summary>Every call made to the web-view classes in this host, oldest first.</summary>
    public static IReadOnlyList<WebViewCall> Calls => state.Value.Calls;

    /// <summary>Events are delivered from a thread-pool thread, as a device's plugin may do.</summary>
    public static bool DeliverFromWorkerThread
    {
        get => state.Value.FromWorker;
        set => state.Value.FromWorker = value;
    }

    /// <summary>The loaded banner, hidden or not; null when none is loaded.</summary>
    public static WebViewState? Banner => state.Value.Banner;

    /// <summary>The open full-screen view; null when none is open.</summary>
    public static WebViewState? Fullscreen => state.Value.Fullscreen;

    /// <summary>Seconds left before closing the open rewarded view earns the reward; 0 when earned or none is open.</summary>
    public static float RewardSecondsLeft => Fullscreen is { Kind: WebViewKind.Rewarded, Displayed: true } view
        ? MathF.Max(0f, RewardSeconds - (Time.UnscaledTime - view.DisplayedAt))
        : 0f;

    /// <summary>Closes the open full-screen view as its close button does.</summary>
    public static void Close()
    {
        if (Fullscreen is { } view)
        {
            CloseFullscreen(view);
        }
    }

    /// <summary>A tap on the banner or on the creative of the open full-screen ad.</summary>
    public static bool ClickCreative()
    {
        if (Fullscreen is { Displayed: true, Kind: WebViewKind.Interstitial or WebViewKind.Rewarded } view)
        {
            Emit(view, "click", "click");
            return true;
        }

        if (Banner is { Displayed: true, Hidden: false } banner)
        {
            Emit(banner, "click", string.Empty);
            return true;
        }

        return false;
    }

    /// <summary>A tap on one game of the open full-screen page; false when the page has no such game.</summary>
    public static bool ClickTile(string platformId)
    {
        if (Fullscreen is not { Displayed: true, Page: { } page } view || page.Tiles.FirstOrDefault(t => t.PlatformId == platformId) is not { } tile)
        {
            return false;
        }

        Emit(view, "click", view.Kind == WebViewKind.MoreGames
            ? JsonSerializer.Serialize(new Dictionary<string, string> { ["type"] = "click", ["platformId"] = tile.PlatformId })
            : GameJson(tile));
        return true;
    }

    /// <summary>Sends an event as the plugin would, to the listener registered for <paramref name="kind"/>.</summary>
    public static void Emit(WebViewKind kind, string adId, string eventId, string data)
    {
        if (state.Value.Listeners.TryGetValue(kind, out var listener))
        {
            Deliver(listener, adId, eventId, data);
        }
    }

    internal static void Record(string className, string method, params string[] arguments) =>
        state.Value.Calls.Add(new WebViewCall(className, method, arguments));

    internal static void SetListener(WebViewKind kind, WebViewAdEventListener listener)
    {
        Record(ClassName(kind), "SetAdEventListener");
        var current = state.Value;
        current.Listeners[kind] = listener;
        if (current.Fullscreen is { } view && view.Kind == kind && view.Listener is null)
        {
            view.Listener = listener;
        }
    }

    internal static void ShowBanner(string bannerId, string hostPagePath, string contentJson)
    {
        Record(WebViewBanner.ClassName, nameof(WebViewBanner.ShowBanner), bannerId, hostPagePath, contentJson);
        var current = state.Value;
        if (current.Banner is { } previous)
        {
            Emit(previous, "override", string.Empty);
        }

        var banner = new WebViewState(WebViewKind.Banner, bannerId, hostPagePath, contentJson);
        current.Banner = banner;
        MainThreadScheduler.Post(() => Display(banner));
    }

    internal static void HideBanner()
    {
        Record(WebViewBanner.ClassName, nameof(WebViewBanner.HideBanner));
        if (Banner is { Hidden: false } banner)
        {
            banner.Hidden = true;
            Emit(banner, "hidden", string.Empty);
            WebViewOverlay.Refresh();
        }
    }

    internal static void UnloadBanner()
    {
        Record(WebViewBanner.ClassName, nameof(WebViewBanner.UnloadBanner));
        if (Banner is { } banner)
        {
            state.Value.Banner = null;
            Emit(banner, "unloaded", string.Empty);
            WebViewOverlay.Refresh();
        }
    }

    internal static void ShowFullscreen(WebViewKind kind, string adId, string hostPagePath, string contentJson)
    {
        Record(ClassName(kind), "Show" + kind, adId, hostPagePath, contentJson);
        if (Fullscreen is { } previous)
        {
            CloseFullscreen(previous);
        }

        var view = new WebViewState(kind, adId, hostPagePath, contentJson);
        state.Value.Fullscreen = view;
        MainThreadScheduler.Post(() => Display(view));
    }

    private static void Display(WebViewState view)
    {
        var current = state.Value;
        if (view != current.Banner && view != current.Fullscreen)
        {
            return;
        }

        view.Page = WebViewPage.Read(view.HostPagePath, view.ContentJson);
        if (!view.Page.Exists)
        {
            Debug.LogWarning($"[WebView] {view.Kind} page '{view.HostPagePath}' cannot be displayed.");
            Emit(view, "shown", "false");
            if (view.Kind != WebViewKind.Banner)
            {
                CloseFullscreen(view);
            }

            return;
        }

        view.Displayed = true;
        view.DisplayedAt = Time.UnscaledTime;
        Emit(view, "shown", "true");
        var seen = view.Page.Tiles.Where(t => !t.Installed).ToList();
        if (view.Kind == WebViewKind.MoreGames)
        {
            Emit(view, "impression", JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["type"] = "impression",
                ["platformIds"] = seen.Select(t => t.PlatformId).ToList(),
            }));
        }
        else if (view.Kind != WebViewKind.Banner && seen.Count > 0)
        {
            Emit(view, "impression", "{\"data\":[" + string.Join(",", seen.Select(GameJson)) + "]}");
        }

        WebViewOverlay.Refresh();
    }

    private static void CloseFullscreen(WebViewState view)
    {
        var current = state.Value;
        if (view != current.Fullscreen)
        {
            return;
        }

        var earned = view.Kind == WebViewKind.Rewarded && view.Displayed && RewardSecondsLeft <= 0f;
        current.Fullscreen = null;
        Emit(view, "hidden", view.Kind == WebViewKind.Rewarded ? (earned ? "true" : "false") : string.Empty);
        WebViewOverlay.Refresh();
    }

    private static void Emit(WebViewState view, string eventId, string data)
    {
        var listener = view.Listener ?? state.Value.Listeners.GetValueOrDefault(view.Kind);
        if (listener is null)
        {
            Debug.LogWarning($"[WebView] No listener for the {view.Kind} event '{eventId}' of {view.AdId}; dropped.");
            return;
        }

        Deliver(listener, view.AdId, eventId, data);
    }

    private static void Deliver(WebViewAdEventListener listener, string adId, string eventId, string data)
    {
        StandInRecorder.Record("webview", eventId, new Dictionary<string, object?> { ["adId"] = adId, ["data"] = data });
        if (DeliverFromWorkerThread)
        {
            ThreadPool.QueueUserWorkItem(_ => listener.OnAdEventReceived(adId, eventId, data));
        }
        else
        {
            MainThreadScheduler.Post(() => listener.OnAdEventReceived(adId, eventId, data));
        }
    }

    private static string GameJson(WebViewTile tile) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["platformId"] = tile.PlatformId, ["links"] = tile.Links });

    private static string ClassName(WebViewKind kind) => kind switch
    {
        WebViewKind.Banner => WebViewBanner.ClassName,
        WebViewKind.Interstitial => WebViewInterstitial.ClassName,
        WebViewKind.Rewarded => WebViewRewarded.ClassName,
        _ => WebViewMoreGames.ClassName,
    };

    private sealed class State
    {
        public List<WebViewCall> Calls { get; } = [];

        public Dictionary<WebViewKind, WebViewAdEventListener> Listeners { get; } = [];

        public WebViewState? Banner { get; set; }

        public WebViewState? Fullscreen { get; set; }

        public bool FromWorker { get; set; }
    }
}
