using Platform.StandIns;

namespace Velmora.Tests.Fixtures;

/// <summary>Sets the SDK stand-ins' callback thread in the settings in use.</summary>
public static class Deliveries
{
    public static void Apply(StandInDelivery delivery)
    {
        var settings = StandInSettings.Current;
        settings.Ads.Delivery = delivery;
        settings.Attribution.Delivery = delivery;
        settings.AppEvents.Delivery = delivery;
        settings.Facebook.Delivery = delivery;
        settings.Gadsme.Delivery = delivery;
    }
}
