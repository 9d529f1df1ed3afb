using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is the target.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration, transform);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);

    public static Tween TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    /// <summary>Turns to the world rotation <paramref name="end"/> the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        new ValueTween(transform, duration, () =>
        {
            var start = transform.Rotation;
            return t => transform.Rotation = Quaternion.Slerp(start, end, t);
        });

    /// <summary>Turns to the world Euler angles <paramref name="endDegrees"/> the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endDegrees, float duration) =>
        transform.TweenRotate(EulerAngles.ToQuaternion(endDegrees), duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        new ValueTween(transform, duration, () =>
        {
            var start = transform.LocalRotation;
            return t => transform.LocalRotation = Quaternion.Slerp(start, end, t);
        });

    public static Tween TweenLocalRotate(this Transform transform, Vector3 endDegrees, float duration) =>
        transform.TweenLocalRotate(EulerAngles.ToQuaternion(endDegrees), duration);

    /// <summary>
    /// Turns by <paramref name="degrees"/> (Euler, any size, so a full turn or more is possible) on top of the
    /// local rotation at the start; with incremental loops every loop turns on by the same amount.
    /// </summary>
    public static Tween TweenLocalRotateBy(this Transform transform, Vector3 degrees, float duration) =>
        new ValueTween(transform, duration, () =>
        {
            var start = transform.LocalRotation;
            return t => transform.LocalRotation = start * EulerAngles.ToQuaternion(degrees * t);
        });

    /// <summary>
    /// Moves to <paramref name="end"/> in <paramref name="jumps"/> arcs, each rising <paramref name="power"/>
    /// metres above the straight line and landing on it.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        new ValueTween(transform, duration, () =>
        {
            var start = transform.Position;
            var count = Math.Max(1, jumps);
            return t =>
            {
                // Land exactly on the target: sin(pi) is not quite 0 in floats.
                var arc = t is <= 0f or >= 1f ? 0f : MathF.Abs(MathF.Sin(MathF.PI * count * t));
                transform.Position = Vector3.Lerp(start, end, t) + (Vector3.UnitY * power * arc);
            };
        });

    /// <summary>Shakes the local scale around its start value; see <see cref="Punch.Offset"/>. Ends exactly at the start.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(transform, () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position around its start value; see <see cref="Punch.Offset"/>. Ends exactly at the start.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity);

    private static Tween PunchTween(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new ValueTween(transform, duration, () =>
        {
            var start = getter();
            return t => setter(t >= 1f ? start : start + (punch * Punch.Offset(t, vibrato, elasticity)));
        }).SetEase(Ease.Linear);
}
