using Engine.Physics;
using Engine.Scenes;

namespace Tolvane.Entities.Vehicles;

/// <summary>
/// A trigger volume that says whether anything stands in it: it counts what is inside (a body with all its
/// colliders counts once), so that one leaving does not free the area while another is still there.
/// </summary>
public sealed class AreaChecker : Component
{
    private readonly HashSet<Component> inside = [];

    public bool _isAreaBlocked => IsBlocked;

    public bool IsBlocked
    {
        get
        {
            // A collider destroyed or switched off inside the area never reports leaving.
            inside.RemoveWhere(c => !c || !c.IsActiveAndEnabled);
            return inside.Count > 0;
        }
    }

    protected override void OnTriggerEnter(Collider other) => inside.Add(Owner(other));

    protected override void OnTriggerExit(Collider other) => inside.Remove(Owner(other));

    private static Component Owner(Collider collider) => collider.AttachedRigidbody is { } body ? body : collider;
}
