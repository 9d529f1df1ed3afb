using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A part of the interface that shows and hides with an animation: it fades in (and, with
/// <see cref="AnimateScale"/>, grows from <see cref="HiddenScale"/>), takes no pointer while hiding,
/// and deactivates its object once hidden. The animations run on real time, so they play while the
/// game is paused. Events report the start and end of both.
/// </summary>
public class UIContainer : Component
{
    private CanvasGroup? group;
    private Sequence? running;

    /// <summary>Seconds of the show and hide animations.</summary>
    public float Duration { get; set; } = 0.22f;

    public bool AnimateScale { get; set; }

    public float HiddenScale { get; set; } = 0.9f;

    /// <summary>What grows and shrinks; this object when not set (a popup grows its card, not its backdrop).</summary>
    public Transform? ScaleTarget { get; set; }

    /// <summary>True from the start of showing to the start of hiding.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>True while the show animation runs.</summary>
    public bool IsShowing { get; private set; }

    public bool IsHiding { get; private set; }

    public UiEvent ShowStarted { get; } = new();

    public UiEvent ShowFinished { get; } = new();

    public UiEvent HideStarted { get; } = new();

    public UiEvent HideFinished { get; } = new();

    private Transform Scaled => ScaleTarget ?? Transform;

    public CanvasGroup CanvasGroup => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Activates the object when needed and plays the show animation (or jumps to the end).</summary>
    public virtual void Show(bool instant = false)
    {
        if (IsVisible && !IsHiding)
        {
            return;
        }

        Stop();
        IsVisible = true;
        IsHiding = false;
        IsShowing = true;
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(true);
        }

        CanvasGroup.Interactable = true;
        CanvasGroup.BlocksRaycasts = true;
        ShowStarted.Invoke();
        Play(1f, 1f, instant, Ease.OutBack, () =>
        {
            IsShowing = false;
            ShowFinished.Invoke();
        });
    }

    /// <summary>Plays the hide animation (or jumps to the end) and deactivates the object.</summary>
    public virtual void Hide(bool instant = false)
    {
        if (!IsVisible && !IsShowing)
        {
            if (instant && GameObject.ActiveSelf)
            {
                GameObject.SetActive(false);
            }

            return;
        }

        Stop();
        IsVisible = false;
        IsShowing = false;
        IsHiding = true;
        CanvasGroup.Interactable = false;
        CanvasGroup.BlocksRaycasts = false;
        HideStarted.Invoke();
        Play(0f, HiddenScale, instant, Ease.InQuad, () =>
        {
            IsHiding = false;
            GameObject.SetActive(false);
            HideFinished.Invoke();
        });
    }

    protected internal override void Awake() => _ = CanvasGroup;

    protected internal override void OnEnable() => IsVisible = IsVisible || !IsHiding;

    /// <summary>Deactivated from outside, or at the end of hiding: hidden, without animation.</summary>
    protected internal override void OnDisable()
    {
        Stop();
        IsVisible = false;
        IsShowing = false;
        IsHiding = false;
    }

    protected internal override void OnDestroy() => Stop();

    private void Play(float alpha, float scale, bool instant, Ease ease, Action done)
    {
        if (instant || Duration <= 0f)
        {
            CanvasGroup.Alpha = alpha;
            if (AnimateScale)
            {
                Scaled.LocalScale = new Vector3(scale, scale, 1f);
            }

            done();
            return;
        }

        if (alpha > 0f)
        {
            CanvasGroup.Alpha = 0f;
            if (AnimateScale)
            {
                Scaled.LocalScale = new Vector3(HiddenScale, HiddenScale, 1f);
            }
        }

        var sequence = Tweens.Sequence();
        sequence.Append(CanvasGroup.TweenFade(alpha, Duration).SetEase(Ease.OutQuad));
        if (AnimateScale)
        {
            sequence.Join(Scaled.TweenScale(new Vector3(scale, scale, 1f), Duration).SetEase(ease));
        }

        sequence.SetUpdate(true).OnComplete(done);
        running = sequence;
    }

    private void Stop()
    {
        running?.Kill();
        running = null;
    }
}
