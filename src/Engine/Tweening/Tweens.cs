/*
 * Builds ValueTween objects from getter and setter pairs; the Tween constructor registers each one
 * with TweenSystem, so the caller need not start it. Kill and IsTweening search that system's list
 * by target equality, so a tween made without a target cannot be found through an object.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Making tweens of any value, and finding and killing tweens by their target.</summary>
public static class Tweens
{
    /// <summary>Tweens a float from its value at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        new ValueTween(target, duration, () =>
        {
            // Read inside the delegate rather than when To is called, so the tween starts from the
            // value current at that time.
            var start = getter();
            // t may leave 0..1 with back, elastic or incremental loops: from 2 to 5, t = 2 gives
            // 8.
            return t => setter(start + ((end - start) * t));
        });

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        new ValueTween(target, duration, () =>
        {
            var start = getter();
            return t => setter(start + ((end - start) * t));
        });

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        new ValueTween(target, duration, () =>
        {
            var start = getter();
            return t => setter(start + ((end - start) * t));
        });

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        new ValueTween(target, duration, () =>
        {
            var start = getter();
            // Each channel, alpha included, is blended separately and is not clamped here.
            return t => setter(new Color(
                start.R + ((end.R - start.R) * t),
                start.G + ((end.G - start.G) * t),
                start.B + ((end.B - start.B) * t),
                start.A + ((end.A - start.A) * t)));
        });

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (real time when unscaled).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        new ValueTween(null, 0f, () => _ => { }).SetDelay(delay).SetUpdate(unscaled).OnComplete(callback);

    public static Sequence Sequence() => new();

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // Iterates over a copy, because completing a tween runs its callbacks, and these may add
        // new tweens to the live list.
        foreach (var tween in TweenSystem.Instance.Tweens.ToList())
        {
            // Checked at each step, since an earlier callback may have ended this tween already;
            // that one is not counted.
            if (tween.IsActive && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static bool IsTweening(object target)
    {
        foreach (var tween in TweenSystem.Instance.Tweens)
        {
            // Ended tweens stay listed until the system's next LateFrame clears them, so being in
            // the list is not enough.
            if (tween.IsActive && Equals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }
}
