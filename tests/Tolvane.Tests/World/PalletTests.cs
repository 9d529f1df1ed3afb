/*
 * Checks what the warehouse pallet does with full and empty boxes, and that its own place survives
 * a restart. The box tests put a box just above the pallet with Drop and run one second of frames,
 * so that it falls and is taken. The restart test opens two worlds in turn on one temporary folder
 * and disposes the first before the second loads.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Placement;
using Tolvane.Scenes;
using Tolvane.Store;

namespace Tolvane.Tests.World;

public sealed class PalletTests
{
    [Fact]
    public void A_box_dropped_on_the_pallet_becomes_warehouse_stock_and_is_gone_soon_after()
    {
        using var world = new StoreWorld();
        var box = Drop(ProductBox(12, 8));

        world.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(8, StoreWorld.Saver.GetWarehouseProducts().Single(p => p.ProductId == 12).ProductCount);
        // The box converts to false once the engine has destroyed it, so this checks that the
        // object itself is gone, though the variable still refers to it.
        Assert.False(box);
    }

    [Fact]
    public void An_empty_box_on_the_pallet_counts_as_trashed_and_adds_nothing()
    {
        using var world = new StoreWorld();
        var trashed = 0;
        // The event is static, so the handler must come off in the finally or it would go on
        // counting after this test.
        TrashBin.onActionDone += Count;
        try
        {
            var box = Drop(ProductBox(12, 0));
            world.Host.StepFor(TimeSpan.FromSeconds(1));

            Assert.Equal(1, trashed);
            Assert.Empty(StoreWorld.Saver.GetWarehouseProducts());
            Assert.False(box);
        }
        finally
        {
            TrashBin.onActionDone -= Count;
        }

        void Count(ActionType type) => trashed += type == ActionType.TRASH ? 1 : 0;
    }

    [Fact]
    public void The_pallet_keeps_its_first_place_and_later_the_place_it_was_set_down_at()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-pallet").FullName;
        try
        {
            var moved = new Vector3(-16f, StoreScene.FloorHeight, -18f);
            using (var first = new StoreWorld(folder))
            {
                var pallet = EngineObject.FindObjectOfType<WarehousePallet>()!;
                Assert.Equal(StoreScene.PalletSpot, StoreWorld.Saver.GetWarehouseObjectPositionAndRotation().Position);
                // The move goes through the pallet's own pick-up and set-down calls; setting the
                // position alone would not tell it where it was put down.
                pallet.HandleLongClick();
                pallet.Transform.Position = moved;
                pallet.SetOnPlace();
                StoreWorld.Saver.SaveData();
            }

            using var second = new StoreWorld(folder);
            var restored = EngineObject.FindObjectOfType<WarehousePallet>()!;
            Assert.Equal(moved, restored.Transform.Position);
            Assert.True(restored._palletTrigger!.IsTrigger && restored._palletTrigger.Enabled);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static CardboxGeneral ProductBox(int productId, int count)
    {
        var product = TestBoxes.Product(productId);
        var box = StoreWorld.Environment.SpawnCardbox(product.CardboxTemplate!, product, count)!;
        return box;
    }

    private static CardboxGeneral Drop(CardboxGeneral box)
    {
        // The box starts 0.9 above the pallet's spot with no speed, so it falls straight down from
        // there.
        box.Transform.Position = StoreScene.PalletSpot + new Vector3(0f, 0.9f, 0f);
        box.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        return box;
    }
}
