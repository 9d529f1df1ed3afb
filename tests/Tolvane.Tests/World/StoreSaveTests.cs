/*
 * Checks that the save holds what is in the store, both after a restart and in the slot just
 * written. The first two tests fill one StoreWorld on a temporary folder, dispose it, open a
 * second on the same folder and compare. The third stays in one world and reads the slot back from
 * storage with SavedBoxCounts, so it must call SaveData before each read.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Storage;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.World;

public sealed class StoreSaveTests
{
    [Fact]
    public void A_stocked_store_is_saved_and_comes_back_the_same()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-store").FullName;
        try
        {
            List<string> saved;
            using (var first = new StoreWorld(folder))
            {
                var drones = StoreWorld.AddCupboard(StorageType.DroneShelf, new Vector3(-9f, StoreScene.FloorHeight, -16f));
                // The quarter turn makes a lost rotation show up in the comparison, because the
                // description includes the angle around y.
                drones.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
                StoreWorld.CupboardOf(StorageType.Shelf).AddProducts(1, 12, 0);
                StoreWorld.CupboardOf(StorageType.Shelf).AddProducts(9, 2, 5);
                StoreWorld.CupboardOf(StorageType.Fridge).AddProducts(12, 9, 7);
                drones.AddProducts(29, 1, 3);
                // The environment puts the store's state into the save first, and the saver then
                // writes it; in the other order the write would miss that state.
                StoreWorld.Environment.SaveData(false);
                StoreWorld.Saver.SaveData();
                // The description reads the current world through static members, so it is taken
                // before the first world is disposed.
                saved = Describe();
            }

            using var second = new StoreWorld(folder);
            // The lines are sorted, so the order in which cupboards are loaded does not matter. An
            // empty shelf reads 0x0, so an item on the wrong shelf shows as a difference.
            Assert.Equal(saved, Describe());
            Assert.Equal(4, StoreWorld.Store.Cupboards.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Loose_boxes_are_saved_when_focus_is_lost_and_lie_where_they_were_on_the_next_run()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-boxes").FullName;
        try
        {
            Vector3 where;
            using (var first = new StoreWorld(folder))
            {
                StoreWorld.Environment.SpawnSingleCardbox(TestBoxes.Product(12), false, 0);
                // The box gets a second to fall and settle, so that the position read next is
                // still true when the save happens.
                first.Host.StepFor(TimeSpan.FromSeconds(1));
                where = StoreWorld.Environment.GetAllCardboxes().Single().Transform.Position;
                // The test calls no save itself: the loss of focus and the frame after it must
                // bring the save about.
                first.Host.SetFocus(false);
                first.Host.Step();
            }

            using var second = new StoreWorld(folder);
            var box = Assert.Single(StoreWorld.Environment.GetAllCardboxes());
            // Only the place on the floor is compared, to within 0.05, and the height is left out.
            Assert.Equal(where.X, box.Transform.Position.X, 0.05f);
            Assert.Equal(where.Z, box.Transform.Position.Z, 0.05f);
            Assert.Equal(24, box.GetProductsNumber());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The enum is public because a public test method takes it as a parameter, which the language
    /// does not allow with a less visible type.
    /// </summary>
    public enum BoxEnd
    {
        Binned,
        TakenByThePallet,
    }

    /// <summary>
    /// A delivered box of 12 cables (listed by the delivery) is emptied onto a shelf and binned, or taken by the
    /// pallet: each save written right after shows the cables in one place only.
    /// </summary>
    [Theory]
    [InlineData(BoxEnd.Binned)]
    [InlineData(BoxEnd.TakenByThePallet)]
    public void A_box_leaves_the_saved_boxes_as_soon_as_its_items_are_elsewhere(BoxEnd end)
    {
        using var world = new StoreWorld();
        var cables = StoreWorld.Product(1);
        var box = (Cardbox)StoreWorld.Environment.SpawnCardbox(CardboxTemplates.For(cables), cables, 12)!;
        // The box is entered among the saved boxes up front, so there is an entry that must later
        // follow its contents and then disappear.
        StoreWorld.Environment.SaveCardboxes(false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        if (end == BoxEnd.Binned)
        {
            var shelf = StoreWorld.CupboardOf(StorageType.Shelf).Shelves[0];
            box.PlaceItem(shelf);
            StoreWorld.Saver.SaveData();
            // One of 12 cables has moved to the shelf, and the saved box must already say 11
            // although its own record was not saved again by the test.
            Assert.Equal([11], SavedBoxCounts());

            // The shelf needs room for all 12 cables, as an item it refused would stay in the box
            // and keep the loop going.
            while (box.HasProducts())
            {
                box.PlaceItem(shelf);
            }

            StoreWorld.Saver.SaveData();
            // An emptied box is still a box in the store, so it stays listed with a count of 0
            // until it is binned.
            Assert.Equal([0], SavedBoxCounts());
            world.Carry(box);
            world.AimAtBin();
            InteractionSystem.Instance!.PerformAction(ActionType.THROW);
            // Waits only until the hand has let go of the box, not until the box object is gone,
            // so that the save falls into the time between.
            world.Host.StepUntil(() => InteractionSystem.Instance.GetGrabbedCardbox() is null, 10, "the box to be binned");
        }
        else
        {
            box.Transform.Position = StoreScene.PalletSpot + new Vector3(0f, 0.9f, 0f);
            box.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            // Stops as soon as the warehouse has stock, so the save follows directly after the
            // cables were counted there.
            world.Host.StepUntil(() => StoreWorld.Saver.GetWarehouseProducts().Count > 0, 60, "the pallet to take the box");
        }

        StoreWorld.Saver.SaveData();

        Assert.Empty(SavedBoxCounts());
        Assert.True(box, "the save was written while the box still shrinks away");
    }

    /// <summary>The item counts of the boxes in the slot written last.</summary>
    private static List<int> SavedBoxCounts()
    {
        // A separate database loads the slot from storage, so the counts show what was really
        // written and not what the running saver holds in memory.
        var slot = new KeyValueDatabase { FileName = DataSaver.saveNames[GameWorld.LastSaveIndex] };
        slot.Load();
        return [.. slot.GetValues<CardboxRecord>(SaveKeys.CardboxesTable, SaveKeys.CardboxesEntry).Select(static b => b.ProductsNumber)];
    }

    /// <summary>Every cupboard: type, place, turn and, per shelf, what it holds.</summary>
    private static List<string> Describe() =>
        [.. StoreWorld.Store.Cupboards.Select(static c =>
            $"{c.GetStoredType()} {c.Transform.Position.X:0.00},{c.Transform.Position.Z:0.00} {c.Transform.EulerAngles.Y:0} "
            + string.Join(" ", c.Shelves.Select(static s => $"{s.CurrentProductType?.ProductId ?? 0}x{s.Products.Count}")))
            .Order()];
}
