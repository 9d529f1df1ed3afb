/*
 * Plays the level-up in three steps, each starting the next: InitializeUI sets the starting look
 * and fades the group in, Play runs the bar and number tweens, and Stop fades out and puts the
 * parts back. The level comes from the DataSaver, which must exist when InitializeUI is called.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Storage;

namespace Tolvane.UI.Popups;

/// <summary>
/// The store level-up: the bar fills, the old level grows and vanishes, the new one grows in, and after
/// <see cref="AnimationGeneralDuration"/> seconds of game time it all fades away.
/// </summary>
public sealed class HandleLevelupPopup : Component
{
    public Image? FillImage { get; set; }

    public Label? CurrentLevelText { get; set; }

    public Label? NextLevelText { get; set; }

    /// <summary>The opacity the popup fades in to.</summary>
    public float BaseCanvasScale { get; set; } = 1f;

    public float AnimationGeneralDuration { get; set; } = 3f;

    public float FillDuraiton { get; set; } = 1f;

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The popup's own object, switched on while it plays.</summary>
    public GameObject? Canvas { get; set; }

    public int CurrentLevel { get; private set; }

    public int NextLevel { get; private set; }

    public int TimesShown { get; private set; }

    public void InitializeUI()
    {
        CurrentLevel = DataSaver.Instance!.GetStoreLevel();
        // The pair is the stored level and the one above it, so a stored 4 shows 4 giving way to
        // 5.
        NextLevel = CurrentLevel + 1;
        TimesShown++;
        // Play and Stop use these parts without checks of their own, so nothing is tweened unless
        // all are set. The levels and TimesShown have already changed by then.
        if (Canvas is null || CanvasGroup is null || FillImage is null || CurrentLevelText is null || NextLevelText is null)
        {
            return;
        }

        Canvas.SetActive(true);
        FillImage.FillAmount = 0f;
        CurrentLevelText.Text = CurrentLevel.ToString(System.Globalization.CultureInfo.CurrentCulture);
        NextLevelText.Text = NextLevel.ToString(System.Globalization.CultureInfo.CurrentCulture);
        CurrentLevelText.Transform.LocalScale = Vector3.One;
        NextLevelText.Transform.LocalScale = Vector3.Zero;
        CanvasGroup.TweenFade(BaseCanvasScale, 0.1f).OnComplete(Play);
    }

    private void Play()
    {
        var current = CurrentLevelText!.Transform;
        var next = NextLevelText!.Transform;
        var sequence = Tweens.Sequence();
        sequence.Append(FillImage!.TweenFillAmount(1f, FillDuraiton));
        sequence.Append(current.TweenScale(2f, 0.25f));
        sequence.Append(current.TweenScale(0f, 0.25f));
        sequence.Append(next.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        // Counts from the start of the sequence, not its end. With the defaults the sequence takes
        // 1 + 3 × 0.25 = 1.75 s, which leaves the new level standing for 1.25 s; a FillDuraiton
        // above 2.25 would start the fade before the sequence is done.
        Tweens.DelayedCall(AnimationGeneralDuration, Stop);
    }

    private void Stop()
    {
        CanvasGroup!.TweenFade(0f, 1f).OnComplete(() =>
        {
            Canvas!.SetActive(false);
            FillImage!.FillAmount = 0f;
            CurrentLevelText!.Transform.TweenScale(1f, 0.1f);
            NextLevelText!.Transform.TweenScale(0f, 0.1f);
        });
    }
}
