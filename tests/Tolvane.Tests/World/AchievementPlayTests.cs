/*
 * Plays through store actions and reads which achievements the service has reported. Each test
 * opens a StoreWorld and then an AchievementsSdk on top of it, since the SDK needs the world's
 * host to step while it starts and loads. Each test first makes an attempt that must not count and
 * then one that must, so the same set of reported ids shows both sides. The SDK state is static,
 * so it is reset before and after each use; the using order disposes the SDK before the world.
 */
using System.Numerics;
using System.Reflection;
using Engine.Scenes;
using Platform.NativeServices;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.StoreAchievements;
using Tolvane.Systems.Interaction;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.World;

/// <summary>Achievements earned by what the player does in the store, with the service started by the SDK.</summary>
public sealed class AchievementPlayTests
{
    [Fact]
    public void An_empty_box_thrown_at_the_bin_unlocks_clean_up_and_one_with_items_does_not()
    {
        using var world = new StoreWorld();
        using var sdk = new AchievementsSdk(world);
        var system = InteractionSystem.Instance!;
        var product = StoreWorld.Product(1);
        // Two items inside make this box one that the bin must refuse: after the throw it is still
        // in the player's hands.
        var full = Carry(world, StoreWorld.Environment.SpawnCardbox(product.CardboxTemplate!, product, 2)!);
        AimAtBin(world);

        system.PerformAction(ActionType.THROW);
        world.Host.Step(2);
        Assert.Same(full, system.GetGrabbedCardbox());
        Assert.DoesNotContain(StoreAchievementsService.AchievementPickUpTrash, sdk.Service.ReportedAchievementIds);

        // The hands are emptied before the box is destroyed, so that the second box can be grabbed
        // and nothing still refers to the first.
        system.ResetGrabbed();
        EngineObject.Destroy(full.GameObject);
        Carry(world, StoreWorld.Environment.SpawnCardbox(product.CardboxTemplate!, product, 0)!);
        AimAtBin(world);
        system.PerformAction(ActionType.THROW);
        world.Host.Step(2);

        Assert.Null(system.GetGrabbedCardbox());
        Assert.Contains(StoreAchievementsService.AchievementPickUpTrash, sdk.Service.ReportedAchievementIds);
        // The id must also reach the saver, not just the running service.
        Assert.Contains(StoreAchievementsService.AchievementPickUpTrash, StoreWorld.Saver.GetReportedAchievementIds());
    }

    [Fact]
    public void Buying_a_section_unlocks_expansion_and_a_refused_purchase_does_not()
    {
        using var world = new StoreWorld();
        using var sdk = new AchievementsSdk(world);
        var saver = StoreWorld.Saver;
        // Takes away exactly what the player owns, leaving nothing for the section's price of 100.
        saver.DecreaseDollars(saver.GetDollars());
        var entry = EngineObject.Instantiate(SectionBuyEntry.Template).GetComponent<SectionBuyEntry>()!;
        entry.Init(new SectionData(0, 100f, 0));

        entry.BuySection();
        Assert.DoesNotContain(StoreAchievementsService.AchievementExpandShop, sdk.Service.ReportedAchievementIds);

        // Now the money equals the price, which is enough: the purchase goes through with nothing
        // to spare.
        saver.IncreaseDollars(100f);
        entry.BuySection();

        Assert.Equal(1, saver.GetStoreEnlargements());
        Assert.Contains(StoreAchievementsService.AchievementExpandShop, sdk.Service.ReportedAchievementIds);
    }

    /// <summary>
    /// Puts the box one metre above the player's position, grabs it and lets 0.4 seconds pass for
    /// it to settle in the hands before the test goes on.
    /// </summary>
    private static Entities.Cardboxes.CardboxGeneral Carry(StoreWorld world, Entities.Cardboxes.CardboxGeneral box)
    {
        box.Transform.Position = PlayerManager.Instance!.PlayerObject!.Transform.Position + new Vector3(0f, 1f, 0f);
        InteractionSystem.Instance!.GrabObject(box);
        world.Host.StepFor(TimeSpan.FromSeconds(0.4));
        return box;
    }

    /// <summary>Stands the player before the bin and turns the crosshair onto it, until the bin is focused.</summary>
    private static void AimAtBin(StoreWorld world) =>
        Fixtures.Aiming.Aim(world.Host, StoreScene.TrashBinSpot + new Vector3(2f, 0f, 0f), StoreScene.TrashBinSpot + new Vector3(0f, 0.4f, 0f),
            () => InteractionSystem.Instance!.ToInteract is Store.TrashBin, "the bin to be aimed at");

    /// <summary>The SDK started with only the store achievements, the player signed in; reset again at the end.</summary>
    private sealed class AchievementsSdk : IDisposable
    {
        public AchievementsSdk(StoreWorld world)
        {
            // Reset comes first, because it sets the list of services that Initialize then starts
            // from.
            Reset(() => [typeof(StoreAchievementsService)]);
            Core.Initialize();
            world.Host.StepUntil(() => Core.IsInitialized, 60, "the SDK to start");
            GameServices.SignIn(false);
            // Signing in is followed by a wait for the loaded data, so a test does not act before
            // the service is ready. The pattern also covers the time when Instance is still null.
            world.Host.StepUntil(() => StoreAchievementsService.Instance is { DataLoaded: true }, 60, "the achievements to load");
        }

        public StoreAchievementsService Service => StoreAchievementsService.Instance!;

        /// <summary>
        /// Null drops the one-service list given at the start, so later tests do not inherit it.
        /// </summary>
        public void Dispose() => Reset(null);

        // The SDK keeps its reset for its own tests; these tests need an SDK with only the achievements service.
        private static void Reset(Func<IEnumerable<Type>>? serviceTypes) =>
            typeof(Core).GetMethod("Reset", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, [serviceTypes]);
    }
}
