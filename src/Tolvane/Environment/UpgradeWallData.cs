using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Store;

/// <summary>A wall that takes another place and size once enough sections are bought.</summary>
public sealed class UpgradeWallData
{
    public Transform? UpgradeWallTransform { get; set; }

    public Vector3 UpgradeWallTargetPosition { get; set; }

    public Vector3 UpgradeWallTargetScale { get; set; } = Vector3.One;

    /// <summary>From this number of bought sections on the wall takes its target state.</summary>
    public int UpgradeTargetLevel { get; set; }

    /// <summary>Moves and scales the wall to its target over <paramref name="duration"/> seconds (at once for 0).</summary>
    public void Apply(Transform wall, float duration)
    {
        if (duration <= 0f)
        {
            wall.LocalPosition = UpgradeWallTargetPosition;
            wall.LocalScale = UpgradeWallTargetScale;
            return;
        }

        wall.TweenLocalMove(UpgradeWallTargetPosition, duration);
        wall.TweenScale(UpgradeWallTargetScale, duration).OnComplete(() => Tweens.Kill(wall));
    }
}
