using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Interactables;

/// <summary>
/// Something the player picks up, carries in front of the camera and throws. While carried its body is
/// kinematic without gravity; a throw never pushes it through a wall.
/// </summary>
public class GrabbedObject : Interactable
{
    /// <summary>Radius of the sphere swept from the eye to the object before a throw.</summary>
    public const float ThrowCheckRadius = 0.3f;

    /// <summary>Part of the way from the eye a blocked throw puts the object at.</summary>
    public const float BlockedThrowFraction = 0.35f;

    private Rigidbody? rigid;

    /// <summary>A child point that should sit at the hands' hold point while carried.</summary>
    public Transform? GrabedPosition { get; set; }

    public bool Grabbed { get; private set; }

    /// <summary>Size of the throw force.</summary>
    public float ThrowStrength { get; set; } = 200f;

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (Grabbed)
        {
            return;
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            rigid = body;
            body.UseGravity = false;
            body.IsKinematic = true;
        }

        ReadyForInteraction = false;
        CanInteract = false;
        Grabbed = true;
        source.GrabObject(this);
    }

    public override List<ActionData> GetAvailableActions(InteractionSystem source)
    {
        var actions = new List<ActionData>();
        if (Grabbed && source.GetAction(ActionType.THROW) is { } action)
        {
            actions.Add(action);
        }

        return actions;
    }

    /// <summary>Puts the next item on <paramref name="shelf"/>.</summary>
    public virtual void PlaceItem(Shelf shelf)
    {
    }

    public virtual void PerformAction(ActionType type)
    {
    }

    /// <summary>A refusal text, or null when placing on <paramref name="shelf"/> is allowed.</summary>
    public virtual string? GetCanPlaceInfo(Shelf shelf) => null;

    /// <summary>The local position under the hold point that brings <see cref="GrabedPosition"/> onto it.</summary>
    public Vector3 GetGrabShift()
    {
        if (GrabedPosition is null || GrabedPosition.LocalPosition.Length() < 0.00001f)
        {
            return Vector3.Zero;
        }

        return -GrabedPosition.LocalPosition;
    }

    /// <summary>Lets go with a push along <paramref name="direction"/> from <paramref name="eye"/>; a zero direction drops it.</summary>
    public void ThrowAway(Vector3 eye, Vector3 direction)
    {
        CanInteract = true;
        Grabbed = false;
        if (!rigid)
        {
            rigid = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        }

        var body = rigid!;
        body.IsKinematic = false;
        body.UseGravity = true;

        var position = Transform.Position;
        var distance = Vector3.Distance(eye, position);
        var blocked = false;
        if (distance > 0f)
        {
            var hits = Physics.SphereCastAll(eye, ThrowCheckRadius, (position - eye) / distance, distance, InteractionSystem.Instance?.InteractionBlock ?? InteractionSystem.BlockingMask, QueryTriggerInteraction.Collide);
            blocked = Array.Exists(hits, hit => !hit.Collider.IsTrigger && !hit.Collider.Transform.IsChildOf(Transform));
        }

        if (blocked)
        {
            Transform.Position = eye + (BlockedThrowFraction * (position - eye));
            body.AddForce(-direction * ThrowStrength);
        }
        else
        {
            body.AddForce(direction * ThrowStrength);
        }
    }
}
