using Engine.Physics;
using Engine.Scenes;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Tells what entered the trigger collider on its object.</summary>
public sealed class AreaTrigger : Component
{
    public event Action<Collider> Entered = delegate { };

    public Collider? Collider => GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other) => Entered(other);
}
