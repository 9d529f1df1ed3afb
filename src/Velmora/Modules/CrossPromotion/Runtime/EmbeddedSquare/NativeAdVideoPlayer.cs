using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Velmora.CrossPromo;

/// <summary>
/// How a screen shows an embedded square: an image view showing a square texture the square plays into. It shows a
/// square of <see cref="placement"/> as soon as the service has one, and a tap on the view clicks it.
/// </summary>
public sealed class NativeAdVideoPlayer : Component, IPointerClickHandler
{
    public string placement = "default";

    public int renderTextureResolution = 512;

    public Image? rawImage;

    private Texture2D? renderTexture;
    private bool isShowingAd;
    private bool isInOnDestroy;

    public EmbeddedSquare? CurrentAd { get; private set; }

    public Texture2D? RenderTexture => renderTexture;

    public bool IsShowingAd => isShowingAd;

    public void OnPointerClick(PointerEventData eventData)
    {
        Log.Info("[CP] Clicked an ad");
        CurrentAd?.Click();
    }

    // At start rather than when added, so that a host can set the resolution and the view first.
    protected override void Start()
    {
        rawImage ??= GameObject.GetComponent<Image>();
        renderTexture = new Texture2D(renderTextureResolution, renderTextureResolution, "Embedded square");
        if (rawImage is not null)
        {
            rawImage.Sprite = Sprite.Create(renderTexture);
            rawImage.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!isShowingAd && Core.GetService<CrossPromoService>() is { } service && service.IsAdAvailable(AdUnit.EmbeddedSquare, Placement))
        {
            ShowAd(service);
        }
    }

    protected override void OnDestroy()
    {
        isInOnDestroy = true;
        if (CurrentAd is { } ad)
        {
            ad.Shown -= EnableView;
            ad.Hide();
        }

        CurrentAd = null;
        if (rawImage is not null)
        {
            rawImage.Sprite = null;
        }

        renderTexture = null;
    }

    private string Placement => string.IsNullOrEmpty(placement) ? "default" : placement;

    // The showing mark stays set when the service gives no square: the next try comes after a hide.
    private void ShowAd(CrossPromoService service)
    {
        Log.Info("[CP] Show Ad");
        isShowingAd = true;
        CurrentAd ??= service.GetAd(AdUnit.EmbeddedSquare, Placement) as EmbeddedSquare;
        if (CurrentAd is not { } ad || renderTexture is null)
        {
            return;
        }

        ad.Shown += EnableView;
        ad.Show(renderTexture, GameObject, OnSquareHidden);
    }

    private void EnableView()
    {
        if (CurrentAd is { } ad)
        {
            ad.Shown -= EnableView;
        }

        if (rawImage is not null)
        {
            rawImage.Enabled = true;
        }
    }

    private void OnSquareHidden(EmbeddedSquare square)
    {
        if (isInOnDestroy)
        {
            return;
        }

        CurrentAd = null;
        isShowingAd = false;
        if (rawImage is not null)
        {
            rawImage.Enabled = false;
        }
    }
}
