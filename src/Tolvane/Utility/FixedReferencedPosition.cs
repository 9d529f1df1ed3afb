using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Utility;

/// <summary>Keeps its object in front of a reference at a fixed distance and a fixed height, easing in at first.</summary>
public sealed class FixedReferencedPosition : Component
{
    /// <summary>Seconds of the ease onto the point in front of the reference.</summary>
    public const float EaseTime = 0.1f;

    private Transform? referencedTransform;
    private float fixedYPos;
    private float timeSet;

    /// <summary>Metres in front of the reference; 2 until <see cref="SetReferenced"/> measures it.</summary>
    public float forwardDistance { get; private set; } = 2f;

    /// <summary>Follows <paramref name="reference"/> at the present distance, at height <paramref name="y"/>.</summary>
    public void SetReferenced(Transform reference, float y)
    {
        referencedTransform = reference;
        fixedYPos = y;
        forwardDistance = Vector3.Distance(Transform.Position, reference.Position);
        timeSet = Time.ElapsedTime;
        Transform.TweenMove(Target(), EaseTime);
    }

    protected override void Update()
    {
        if (referencedTransform is not null && Time.ElapsedTime - timeSet > EaseTime)
        {
            Transform.Position = Target();
        }
    }

    private Vector3 Target()
    {
        var reference = referencedTransform!;
        return (reference.Position + (reference.Forward * forwardDistance)) with { Y = fixedYPos };
    }
}
