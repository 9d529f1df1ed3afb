/*
 * Start records the local position and begins the first leg; the end of each leg calls Next, which
 * turns round and begins another until OnDestroy kills the current tween.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Utility;

/// <summary>Moves to and fro between its start and an offset from it, for ever.</summary>
public sealed class MovingObject : Component
{
    private Vector3 basePos;
    private Vector3 destPos;
    private bool moveIn;
    private Tween? tween;

    public float moveTime { get; set; } = 0.4f;

    public Vector3 maxMove { get; set; } = new(0f, -1f, 0f);

    protected override void Start()
    {
        basePos = Transform.LocalPosition;
        destPos = basePos + maxMove;
        moveIn = true;
        tween = Transform.TweenLocalMove(destPos, moveTime).OnComplete(Next);
    }

    protected override void OnDestroy() => tween?.Kill();

    private void Next()
    {
        // With the default offset and a start at y = 2, legs end at 1, 2, 1.
        moveIn = !moveIn;
        tween = Transform.TweenLocalMove(moveIn ? destPos : basePos, moveTime).OnComplete(Next);
    }
}
