using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Platform.VideoPlayer;
using Velmora.Utility;

namespace Velmora.CrossPromo;

/// <summary>
/// A promoted game's video creative played without sound into a texture the host supplies, moving on to the next
/// creative of its placement at the end of a video or on a click. Started with <see cref="Show(Texture2D, GameObject, Action{EmbeddedSquare})"/>.
/// A creative counts as an impression once its first picture is up; one that cannot be played is no impression,
/// is left out of its queue and the square moves on.
/// </summary>
public class EmbeddedSquare : IAd
{
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    internal string assetUrl;
    internal bool isVideo;
    internal IAdInfo currentlyDisplayedAdInfo;
    private bool isDestroyed;
    private DesktopVideoPlayer? videoPlayer;
    private GameObject? hostSceneObject;
    private Texture2D? renderTexture;
    private Action<EmbeddedSquare>? hideElementDisplayingAd;
    private Task<bool>? currentClickTask;

    public EmbeddedSquare(string assetUrl, bool isVideo, IAdInfo displayedAdInfo)
    {
        this.assetUrl = assetUrl;
        this.isVideo = isVideo;
        currentlyDisplayedAdInfo = displayedAdInfo;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public bool AutoExecuteImpression { get; set; } = true;

    public bool AutoDisplayNextCreation { get; set; } = true;

    public bool LoopCreationInManualMode { get; set; } = true;

    public bool IsDestroyed => isDestroyed;

    public string AssetUrl => assetUrl;

    /// <summary>The player on the host while the square plays; null before the first display and after hiding.</summary>
    public DesktopVideoPlayer? VideoPlayer => videoPlayer;

    public bool IsClickPending => currentClickTask is not null;

    public IAdInfo DisplayedAdInfo => currentlyDisplayedAdInfo;

    private static CrossPromoService? Service => Core.GetService<CrossPromoService>();

    /// <summary>Not supported: a square needs a texture and a host object.</summary>
    public void Show() => Exceptions.Throw(new NotSupportedException("An embedded square is shown with Show(targetTexture, host, hideElementDisplayingAdHandler): it needs a render texture and a host scene object."));

    public void Show(Texture2D targetTexture, GameObject host, Action<EmbeddedSquare> hideElementDisplayingAdHandler)
    {
        if (!IsUsable())
        {
            ShowFailed?.Invoke();
            return;
        }

        if (hideElementDisplayingAdHandler is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(hideElementDisplayingAdHandler)));
            return;
        }

        if (host is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(host)));
            return;
        }

        if (targetTexture is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(targetTexture)));
            return;
        }

        hideElementDisplayingAd = hideElementDisplayingAdHandler;
        hostSceneObject = host;
        renderTexture = targetTexture;
        if (ThreadUtility.IsMainThread)
        {
            Display();
        }
        else
        {
            ThreadUtility.ExecuteOnMainThread(Display);
        }
    }

    public void Click()
    {
        try
        {
            if (!IsUsable() || currentClickTask is not null)
            {
                return;
            }

            currentClickTask = Service?.ExecuteClickAsync(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
            if (Core.Config?.GetConfigNode<CrossPromoConfigNode>(CrossPromoConfigNode.ConfigNodeKey) is not { } node)
            {
                Exceptions.Throw(new NullReferenceException("The configuration node \"CrossPromo\" is missing."));
                return;
            }

            _ = WaitForClick();
            Clicked?.Invoke();
            var configuration = node.embeddedSquareConfiguration;
            switch (configuration?.behaviourOnClick ?? EmbeddedSquareBehaviourOnClick.ShowNextVideo)
            {
                case EmbeddedSquareBehaviourOnClick.DoNothing:
                    break;
                case EmbeddedSquareBehaviourOnClick.Hide:
                    Hide();
                    break;
                case EmbeddedSquareBehaviourOnClick.ShowNextVideo:
                    // The click that asks for the next creative is the one it comes for.
                    ShowNextCreativeAfter(configuration?.nextVideoDelay ?? 0f);
                    break;
                default:
                    Exceptions.Throw(new ArgumentOutOfRangeException(nameof(configuration.behaviourOnClick), configuration?.behaviourOnClick, null));
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"[CP] Exception during click.\n{e}");
        }
    }

    public void Hide()
    {
        if (!IsUsable())
        {
            return;
        }

        isDestroyed = true;
        if (videoPlayer is not null)
        {
            Detach(videoPlayer);
            videoPlayer.Stop();
            EngineObject.Destroy(videoPlayer);
            videoPlayer = null;
        }

        hideElementDisplayingAd?.Invoke(this);
        hostSceneObject = null;
        renderTexture = null;
        Hidden?.Invoke();
        Hidden = null;
        hideElementDisplayingAd = null;
        Log.Info("[CP] Hiding embedded square.");
    }

    public void Destroy() => Hide();

    public void Impress()
    {
        if (!isDestroyed && !AutoExecuteImpression)
        {
            SendImpression();
        }
    }

    public void AddTrackingParam(string key, string value) => currentlyDisplayedAdInfo.TrackingEvents?.AddParameter(key, value);

    /// <summary>Moves on to the next creative after <paramref name="delay"/> seconds (at once for none).</summary>
    internal void ShowNextCreativeAfter(float delay)
    {
        if (delay < 0f)
        {
            Debug.LogWarning("[CP] Delay has been set to be less than 0!");
        }

        if (delay < float.Epsilon)
        {
            ShowNextCreative();
            return;
        }

        _ = DelayedNextCreative((int)(delay * 1000f));
    }

    private async Task DelayedNextCreative(int milliseconds)
    {
        try
        {
            await Task.Delay(milliseconds);
            ShowNextCreative();
        }
        catch (Exception e)
        {
            Exceptions.Throw(e);
        }
    }

    private void Display()
    {
        if (hostSceneObject is null || renderTexture is null)
        {
            return;
        }

        videoPlayer ??= hostSceneObject.AddComponent<DesktopVideoPlayer>();
        videoPlayer.TargetTexture = renderTexture;
        videoPlayer.AudioMuted = true;
        Detach(videoPlayer);
        videoPlayer.LoopPointReached += OnVideoEnded;
        videoPlayer.Started += OnVideoStarted;
        videoPlayer.ErrorReceived += OnVideoError;
        videoPlayer.IsLooping = !AutoDisplayNextCreation && LoopCreationInManualMode;
        videoPlayer.Url = assetUrl;
        Shown?.Invoke();
        Log.Info("[CP] Show embedded square with promoted app id " + currentlyDisplayedAdInfo.PromotedAppId + ".");
    }

    private void SendImpression() => Service?.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo, true);

    private void Detach(DesktopVideoPlayer player)
    {
        player.LoopPointReached -= OnVideoEnded;
        player.Started -= OnVideoStarted;
        player.ErrorReceived -= OnVideoError;
    }

    // The impression waits for the first picture: a creative that never plays is not one.
    private void OnVideoStarted(DesktopVideoPlayer player)
    {
        if (AutoExecuteImpression)
        {
            SendImpression();
        }
    }

    private void OnVideoEnded(DesktopVideoPlayer player)
    {
        if (AutoDisplayNextCreation)
        {
            Detach(player);
            ShowNextCreative();
        }
        else if (!LoopCreationInManualMode)
        {
            Detach(player);
            NoAd();
        }
    }

    // Tried again at once, a broken file would be probed and skipped on every frame; it leaves the queue instead
    // (until a new delivery brings it), so a queue of broken creatives ends in the no-ad step.
    private void OnVideoError(DesktopVideoPlayer player, string reason)
    {
        Detach(player);
        Log.Warning($"[CP] The embedded square's creative for promoted app id {currentlyDisplayedAdInfo.PromotedAppId} cannot be played ({reason}); it is left out of the queue.");
        if (currentlyDisplayedAdInfo is DisplayedAdInfo { AdData: { } ad })
        {
            ad.MarkUnplayable(assetUrl);
        }

        if (AutoDisplayNextCreation)
        {
            ShowNextCreative();
        }
        else
        {
            NoAd();
        }
    }

    private void ShowNextCreative()
    {
        Log.Info("[CP] Attempt to create the next ad in Embedded square.");
        if (!IsUsable())
        {
            ShowFailed?.Invoke();
            return;
        }

        if (Service?.GetAd(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo.PlacementIdentifier) is EmbeddedSquare next)
        {
            assetUrl = next.assetUrl;
            isVideo = next.isVideo;
            currentlyDisplayedAdInfo = next.currentlyDisplayedAdInfo;
            Display();
            return;
        }

        NoAd();
    }

    private void NoAd()
    {
        Log.Info("[CP] No ad is available for embedded square.");
        Hide();
    }

    // A failed wait clears the pending click too, or every later click would be ignored.
    private async Task WaitForClick()
    {
        try
        {
            var task = currentClickTask ?? throw new InvalidOperationException("No click task.");
            currentlyDisplayedAdInfo.AlreadyClicked = await task;
        }
        catch (Exception e)
        {
            Log.Warning($"[CP] Waiting for click task failed: {e.Message}.");
        }
        finally
        {
            currentClickTask = null;
        }
    }

    private bool IsUsable()
    {
        if (!isDestroyed)
        {
            return true;
        }

        Exceptions.Throw(new InvalidOperationException(DisposedMessage));
        return false;
    }
}
