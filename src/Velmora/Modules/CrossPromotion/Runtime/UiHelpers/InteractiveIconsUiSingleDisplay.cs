using System.Collections;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Velmora.CrossPromo;

/// <summary>
/// One interactive icon placed in a scene: an image view in a group that fades and takes input with the icon. Displays
/// that load at start queue up by <see cref="priority"/>, lowest first, once the service has an icon. A tap clicks
/// the icon through and replaces it with the next promoted game.
/// </summary>
public sealed class InteractiveIconsUiSingleDisplay : Component, IPointerClickHandler
{
    /// <summary>How often a display that found no icon at start-up asks again.</summary>
    public const float RetrySeconds = 0.25f;

    private static readonly PriorityQueue<InteractiveIconsUiSingleDisplay, int> InitQueue = new();
    private static bool alreadyStartedInit;

    private CrossPromoService? service;
    private bool forceHide;
    private Routine? running;

    public bool loadAdAtStart = true;

    public int priority = 1;

    public Image? image;

    public CanvasGroup? canvasGroup;

    public event Action<InteractiveIconsUiSingleDisplay>? Shown;

    public event Action<InteractiveIconsUiSingleDisplay>? Hidden;

    public InteractiveIcon? ad { get; private set; }

    public bool IsVisible { get; private set; }

    public void Show()
    {
        forceHide = false;
        if (ad is null || !ad.IsVisible)
        {
            Run(NextIcon());
            return;
        }

        SetImage();
        SetVisible(true);
    }

    public void Hide()
    {
        forceHide = true;
        SetVisible(false);
    }

    public void NextAd() => Run(NextIcon());

    public void Unload()
    {
        if (running is not null)
        {
            StopRoutine(running);
            running = null;
        }

        ad?.Destroy();
        ad = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ad?.Click();
        Run(NextIcon());
    }

    protected override void Awake()
    {
        service = Core.GetService<CrossPromoService>();
        alreadyStartedInit = false;
        image ??= GameObject.GetComponent<Image>();
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        SetVisible(false);
        if (!loadAdAtStart)
        {
            return;
        }

        InitQueue.Enqueue(this, priority);
        if (!alreadyStartedInit)
        {
            StartRoutine(StartUp());
        }
    }

    protected override void Update()
    {
        if (ad is { IsReady: true })
        {
            SetImage();
        }
    }

    protected override void OnDestroy() => Unload();

    private static IEnumerator StartUp()
    {
        alreadyStartedInit = true;
        while (Core.GetService<CrossPromoService>() is not { } current || !current.IsAdAvailable(AdUnit.InteractiveIcon))
        {
            yield return null;
        }

        while (InitQueue.TryDequeue(out var display, out _))
        {
            if (display)
            {
                display.Run(display.SelfLoad());
            }
        }
    }

    private void Run(IEnumerator routine)
    {
        if (running is not null)
        {
            StopRoutine(running);
        }

        running = StartRoutine(routine);
    }

    private IEnumerator SelfLoad()
    {
        CrossPromoService? current;
        while ((current = service ??= Core.GetService<CrossPromoService>()) is null)
        {
            yield return null;
        }

        // The service has an icon as soon as the first game's image is in, while the others may still be
        // downloading: a display that finds none asks again until one comes, so every slot fills.
        InteractiveIcon? icon;
        while ((icon = current.GetAd(AdUnit.InteractiveIcon) as InteractiveIcon) is null)
        {
            yield return new WaitForSecondsRealtime(RetrySeconds);
        }

        yield return Display(icon);
    }

    private IEnumerator NextIcon()
    {
        // The new icon is taken before the old one goes, so it is never the game just shown.
        var next = (service ??= Core.GetService<CrossPromoService>())?.GetAd(AdUnit.InteractiveIcon) as InteractiveIcon;
        ad?.Destroy();
        ad = null;
        SetVisible(false);
        if (next is null)
        {
            yield break;
        }

        yield return Display(next);
    }

    private IEnumerator Display(InteractiveIcon icon)
    {
        ad = icon;
        icon.Show();
        while (!icon.IsReady && !icon.IsUnloaded && !icon.HasFailed)
        {
            yield return null;
        }

        // An icon whose image could not be loaded stays hidden.
        if (!icon.IsReady)
        {
            yield break;
        }

        SetImage();
        SetVisible(!forceHide);
    }

    private void SetImage()
    {
        if (image is not null && ad?.Tex is { } texture && image.Sprite?.Texture != texture)
        {
            image.Sprite = Sprite.Create(texture);
        }
    }

    private void SetVisible(bool visible)
    {
        IsVisible = visible && !forceHide;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = IsVisible ? 1f : 0f;
            canvasGroup.Interactable = IsVisible;
            canvasGroup.BlocksRaycasts = IsVisible;
        }

        if (IsVisible)
        {
            Shown?.Invoke(this);
        }
        else
        {
            Hidden?.Invoke(this);
        }
    }
}
