using Jitter2.Collision;

namespace Engine.Physics.Internal;

/// <summary>Keeps trigger shapes out of the contact solver; their overlaps are found by <see cref="TriggerTracker"/>.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    private readonly PhysicsSystem system;

    public TriggerPairFilter(PhysicsSystem system) => this.system = system;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !system.IsTriggerShape(proxyA) && !system.IsTriggerShape(proxyB);
}
