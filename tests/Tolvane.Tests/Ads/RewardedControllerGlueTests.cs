/*
 * Checks that a rewarded ad shown directly on the SDK's controller still ends in the game's own
 * reward code, while a request made through the game is credited without waiting. The game is
 * loaded first, then the SDK is restarted with its advertisements service alone and a scripted
 * dummy provider. Time comes from a manual clock, so time-outs and the length of the ad pass when
 * the test advances it. The clock, the SDK core and the dummy script are static state, so they are
 * put back at the end.
 */
using System.Reflection;
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Tolvane.Tests.Flow;
using Velmora.Advertisements;

namespace Tolvane.Tests.Ads;

public sealed class RewardedControllerGlueTests
{
    [Fact]
    public void A_rewarded_show_on_the_controller_reaches_the_glue_while_the_games_own_requests_are_credited_at_once()
    {
        var previousClock = WallClock.Provider;
        var clock = new ManualClock();
        // Set before the world is created, so that loading already runs on the manual clock.
        WallClock.Provider = clock;
        using var world = new GameWorld(() => FlowSaves.Write(dollars: 0f));
        try
        {
            world.WaitForLoad();
            ResetCore(() => [typeof(AdvertisementsService)]);
            Core.Initialize();

            // The shipped configuration's AdMob prepares first; then the dummy stands in beside it.
            world.Host.Step(10);
            AdvertisementsExtensions.ConfigNode!.useDummyProvidersOnDevice = true;
            AdvertisementsExtensions.ConfigNode.mediationProviderSource = string.Empty;
            var service = Core.GetService<IAdvertisementsService>()!;
            var controller = (RewardedController)service.GetRewardedController()!;
            controller.Initialize();
            // The ad lasts 30 seconds of manual time, which leaves a stretch in which it is
            // showing but not yet rewarded.
            TestDummyProvider<IRewardedAdResult>.Script = new TestDummyScript { ShowDurationMs = 30_000 };
            var impressions = 0;
            service.AdImpression += _ => impressions++;
            world.Game.SetGDPR(true);
            var premium = world.Saver.GetPremium();

            // Credited within the call, with no frame stepped in between.
            world.Game.ShowRewarded(RewardedType.ADDITIONAL_PREMIUM_10, 10);
            Assert.Equal(premium + 10, world.Saver.GetPremium());

            var results = new List<IRewardedAdResult>();
            controller.Show(results.Add, "debug_page");

            // Without a cross-promotion service its provider never answers its prepare: the time-out passes it by.
            clock.Advance(TimeSpan.FromMilliseconds(AdvertisementsExtensions.ConfigNode.timeoutPrepareAfterMs), () => world.Host.Step(2));
            world.Host.Step(3);
            Assert.Equal(1, impressions);
            // This one entry belongs to the game's own request; the controller's ad has started
            // but not finished.
            Assert.Single(world.Logs, l => l.Message == "Rewarded Success");
            clock.Advance(TimeSpan.FromSeconds(30), () => world.Host.Step(2));

            var result = Assert.Single(results);
            Assert.True(result.WasSuccess && result.WasRewarded);
            Assert.Equal(typeof(TestDummyRewardedProvider), result.ProviderType);
            Assert.Equal(2, world.Logs.Count(l => l.Message == "Rewarded Success"));
            // Show on the controller names no reward, yet another 10 arrives through the glue:
            // premium + 10 after the first request, premium + 20 now.
            Assert.Equal(premium + 20, world.Saver.GetPremium());
            Assert.Equal(1, impressions);
        }
        finally
        {
            ResetCore(null);
            TestDummyProvider<IRewardedAdResult>.Script = new TestDummyScript();
            WallClock.Provider = previousClock;
        }
    }

    // The SDK keeps its reset for its own tests; this test needs an SDK with only the advertisements service.
    private static void ResetCore(Func<IEnumerable<Type>>? serviceTypes) =>
        typeof(Core).GetMethod("Reset", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, [serviceTypes]);
}
