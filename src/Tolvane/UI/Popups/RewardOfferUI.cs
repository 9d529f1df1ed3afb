using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.UI.Popups;

/// <summary>The rewarded-video offer. The game offers no rewarded videos, so nothing shows it; it fades in and out in 1.5 s.</summary>
public sealed class RewardOfferUI : Component
{
    public const float FadeSeconds = 1.5f;

    public CanvasGroup? CanvasGroup { get; set; }

    public GameObject? RewardOfferCanvas { get; set; }

    public void Show()
    {
        RewardOfferCanvas?.SetActive(true);
        CanvasGroup?.TweenFade(1f, FadeSeconds);
    }

    public void Hide()
    {
        CanvasGroup?.TweenFade(0f, FadeSeconds);
        RewardOfferCanvas?.SetActive(false);
    }
}
