namespace Velmora.CrossPromo;

/// <summary>The controller of a unit the build has no unit for: it keeps the unit's queues and hands out no ad objects.</summary>
public sealed class QueueOnlyAdUnitController(AdUnit adUnit) : AdUnitControllerBase
{
    public override AdUnit SupportedAdUnit => adUnit;
}
