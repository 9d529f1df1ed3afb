/*
 * Prepares a rig with the TikTok config node, the fake attribution and the desktop app-events
 * service. The caller has to start the rig and then the attribution, because the SDK start waits
 * for both.
 */
using Velmora.Privacy;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;
using Velmora.TikTok;

namespace Velmora.Tests.AppEvents;

/// <summary>The app-events service over a fake attribution, with every consent granted, not yet started.</summary>
public static class AppEventsRig
{
    public const string Node = "\"TikTokAppEventsConfigNode\":{\"androidAppId\":\"com.example.shop\",\"androidAccessToken\":\"node-token\",\"androidTiktokAppId\":\"node-app\"}";

    public static AttributionRig Create()
    {
        // The preset is static, so one left by an earlier test is cleared before the fake is
        // created.
        FakeAttributionService.Preset = null;
        return new AttributionRig(
            Node,
            c =>
            {
                FakeConsentService.GrantAll(c);
                c.Statuses[TikTokAppEventsService.UsercentricsServiceId] = ConsentStatus.Granted;
            },
            typeof(FakeAttributionService),
            typeof(DesktopTikTokAppEventsService));
    }
}
