using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Entities.Cardboxes;

/// <summary>
/// The soft shadow a box lays on whatever it stands on (the floor, a pallet, the box below): shown while the box rests
/// bottom down, hidden while it is carried, lies on a side or is still flying.
/// </summary>
public sealed class BoxShadow : Component
{
    /// <summary>How near upright a box must stand for its shadow to lie flat under it.</summary>
    private const float UprightCosine = 0.97f;

    /// <summary>Metres a second below which a box counts as resting.</summary>
    private const float RestingSpeed = 0.4f;

    private CardboxGeneral? box;
    private Rigidbody? body;

    /// <summary>The patch under the box's bottom, a child of the box.</summary>
    public Renderer? Patch { get; set; }

    protected override void LateUpdate()
    {
        if (Patch is null)
        {
            return;
        }

        box ??= GetComponent<CardboxGeneral>();
        body ??= GetComponent<Rigidbody>();
        var resting = body is not { IsKinematic: false } free || free.Velocity.LengthSquared() < RestingSpeed * RestingSpeed;
        var show = box is not { Grabbed: true } && resting && Transform.Up.Y > UprightCosine;
        if (Patch.Enabled != show)
        {
            Patch.Enabled = show;
        }
    }
}
