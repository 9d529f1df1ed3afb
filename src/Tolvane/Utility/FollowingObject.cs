/*
 * Moves its object along with another transform by adding a fixed offset each frame, measured when
 * SetFollowed is called.
 */
using System.Numerics;
using Engine.Scenes;

namespace Tolvane.Utility;

/// <summary>Keeps the offset it had to the followed transform when following began.</summary>
public sealed class FollowingObject : Component
{
    private Transform? followedTransform;
    private Vector3 followDelta;

    public void SetFollowed(Transform? followed)
    {
        followedTransform = followed;
        // Null stops the following and leaves the object where it is.
        if (followed is not null)
        {
            followDelta = Transform.Position - followed.Position;
        }
    }

    protected override void Update()
    {
        if (followedTransform is not null && followedTransform.GameObject)
        {
            // Only position is copied, so turning the followed object does not swing this one
            // round.
            Transform.Position = followedTransform.Position + followDelta;
        }
    }
}
