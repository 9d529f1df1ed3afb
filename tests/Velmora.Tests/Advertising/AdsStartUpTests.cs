using Velmora.Tests.Advertising.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.Advertising;

public sealed class AdsStartUpTests
{
    [Fact]
    public void The_full_service_set_with_a_business_logic_service_naming_the_ads_service_starts_without_a_cycle()
    {
        // Interfaces and abstract types are included along with the classes; the assembly filter
        // keeps other test services out.
        var services = ReflectionUtility.GetInheritingTypes(typeof(ICoreServiceBase), includeAbstract: true, includeInterfaces: true)
            .Where(t => t.Assembly == typeof(Core).Assembly)
            .Append(typeof(BusinessLogic.IBusinessLogicService))
            .Append(typeof(BusinessLogic.BusinessLogicStandIn))
            .ToArray();
        using var rig = new AdsRig("{}", services);

        // Start-up runs over frames, so the log is complete only once Started is set, within 600
        // steps.
        rig.Sdk.Host.StepUntil(() => rig.Started is not null, 600, "the SDK start ends");

        Assert.DoesNotContain(rig.Log.Errors, e => e.Contains("Cyclic", StringComparison.Ordinal));
        Assert.Contains(rig.Log.Infos, l => l == "Initialize service of type 'Velmora.Advertisements.AdvertisementsService'");
        Assert.Contains(rig.Log.Infos, l => l == "Initialize service of type 'Velmora.Tests.Advertising.BusinessLogic.BusinessLogicStandIn'");
    }
}
