using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.UI.Popups;

/// <summary>
/// A badge that grows in, pulses between <see cref="MinScale"/> and <see cref="MaxScale"/> for
/// <see cref="AnimationDuration"/> seconds and shrinks away, at its own place or over the row it answers.
/// In developer mode the N key starts it.
/// </summary>
public abstract class PulsingBadge : Component
{
    private Routine? stopLater;
    private (Vector2 Anchor, Vector2 Position)? home;

    /// <summary>The badge's own object, switched on while it shows.</summary>
    public GameObject? ParentCanvas { get; set; }

    /// <summary>What scales; this object when not set.</summary>
    public Transform? Badge { get; set; }

    public float MinScale { get; set; } = 0.75f;

    public float MaxScale { get; set; } = 1f;

    public float AnimationSpeed { get; set; } = 1f;

    public float AnimationDuration { get; set; } = 2f;

    public bool IsShowing => ParentCanvas is { ActiveSelf: true };

    /// <summary>Whether the badge times itself in real time, going on while the game is paused.</summary>
    protected abstract bool UsesRealTime { get; }

    private Transform Target => Badge ?? Transform;

    /// <summary>Shows the badge; over <paramref name="row"/> when given, so it covers that row and no other.</summary>
    public void StartPopupAnimation(RectTransform? row = null)
    {
        Place(row);
        KillPulse();
        ParentCanvas?.SetActive(true);
        Target.TweenScale(MinScale, 1f).SetUpdate(UsesRealTime).OnComplete(Pulse);
    }

    public void StopPopupAnimation()
    {
        KillPulse();
        Target.TweenScale(0f, 1f).SetUpdate(UsesRealTime);
        ParentCanvas?.SetActive(false);
    }

    protected override void Update()
    {
        if (Application.IsDeveloperMode && Input.GetKeyDown(Key.N))
        {
            StartPopupAnimation();
        }
    }

    private void Place(RectTransform? row)
    {
        if (Target.GameObject.GetComponent<RectTransform>() is not { ParentRect: { } parent } badge)
        {
            return;
        }

        home ??= (badge.AnchorMin, badge.AnchoredPosition);
        if (row is not null && row && parent.ScreenPointToLocalPoint(row.ScreenRect.Center, out var local))
        {
            badge.AnchorMin = badge.AnchorMax = parent.Pivot;
            badge.AnchoredPosition = local;
        }
        else
        {
            badge.AnchorMin = badge.AnchorMax = home.Value.Anchor;
            badge.AnchoredPosition = home.Value.Position;
        }
    }

    private void Pulse()
    {
        Target.TweenScale(MaxScale, AnimationSpeed).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(UsesRealTime);
        stopLater = StartRoutine(StopAfter());
    }

    private IEnumerator StopAfter()
    {
        yield return UsesRealTime ? new WaitForSecondsRealtime(AnimationDuration) : new WaitForSeconds(AnimationDuration);
        stopLater = null;
        StopPopupAnimation();
    }

    private void KillPulse()
    {
        Tweens.Kill(Target);
        StopRoutine(stopLater);
        stopLater = null;
    }
}
