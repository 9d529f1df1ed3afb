/*
 * Checks how furniture is unpacked, carried, turned, placed, saved and restored. Each scene test
 * opens a StoreWorld, takes or adds a piece and starts a move; the piece then follows the player
 * while the host is stepped, and SetOnPlace ends the move. FurnitureManager holds the piece in
 * hand and raises OnNewFurniturePlaced, which two tests collect in a list. Moving and turning take
 * time, so the lengths of the steps are part of what is tested.
 */
using System.Numerics;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Systems.Interaction;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.World;

public sealed class FurnitureTests
{
    /// <summary>
    /// The heading is divided by 90 and rounded, with halves going to the even number: 45 gives 0.5
    /// and so 0, while 135 gives 1.5 and so 2 quarters. The result is not wrapped, so 315 gives
    /// 3.5, then 4, and 360 instead of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(44f, 0f)]
    [InlineData(45f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 360f)]
    public void A_new_piece_faces_the_nearest_quarter_of_the_players_heading_halves_to_the_even_one(float heading, float expected) =>
        Assert.Equal(expected, FurnitureManager.SnapYaw(heading));

    [Fact]
    public void An_unpacked_piece_lands_in_front_of_the_player_and_is_carried_once_it_has_landed()
    {
        using var world = new StoreWorld();
        var player = PlayerManager.Instance!.PlayerObject!;
        player.Transform.Position = new Vector3(-10f, StoreScene.FloorHeight, -14f);
        // A heading of 50 is nearer to 90 than to 0, which is the angle expected of the table
        // below.
        player.Transform.EulerAngles = new Vector3(0f, 50f, 0f);
        var placed = new List<(Furniture Piece, bool IsNew)>();
        FurnitureManager.Instance!.OnNewFurniturePlaced += (piece, isNew) => placed.Add((piece, isNew));
        var data = FurnitureManager.Instance.GetFurnitureByType(StorageType.Table, false)!;

        var obj = FurnitureManager.Instance.SpawnFurnitureForPlacement(data, player.Transform.Position + new Vector3(0f, 1f, 0f), null)!;
        var table = obj.GetComponent<Furniture>()!;
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));
        // After 0.3 seconds the piece is still on its way down and not yet in hand; by 0.6 it has
        // landed and the carrying has begun by itself.
        Assert.False(table.IsCarried);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));

        Assert.True(table.IsCarried);
        Assert.Same(table, FurnitureManager.Instance.SpawnedFurniture);
        Assert.Same(table, InteractionSystem.Instance!.CurrentGrabbedObject);
        Assert.Equal(90f, table.Transform.EulerAngles.Y, 0.5f);
        Assert.Equal(Vector3.One, table.Transform.LocalScale);
        // Carried far enough ahead to be seen whole, straight in front of the player.
        var offset = table.Transform.Position - player.Transform.Position;
        // The share of the offset that lies along the player's heading, with height taken out.
        var along = Vector3.Dot(offset with { Y = 0f }, player.Transform.Forward);
        Assert.True(along >= FurnitureManager.Footprint(table).Depth + FurnitureManager.ClearAhead - 0.05f, $"only {along} m ahead");
        // The length of this cross product is the sideways distance from the player's line of
        // sight.
        Assert.Equal(0f, Vector3.Cross(offset with { Y = 0f }, player.Transform.Forward).Length(), 0.05f);
        Assert.Equal(FurnitureManager.MovingHeight, table.Transform.Position.Y, 0.01f);
        // The event belongs to setting a piece down, so none may have come while it is still being
        // carried.
        Assert.Empty(placed);
    }

    [Fact]
    public void Quick_turns_add_up_from_the_target_angle()
    {
        using var world = new StoreWorld();
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf);
        shelf.StartMoving(false, false);
        var start = shelf.Transform.EulerAngles.Y;

        // Each turn is asked for a tenth of a second after the last, while that one may still be
        // running. Two to the right and one to the left must come to +90. Turns counted from the
        // angle reached so far would fall short of that.
        shelf.PerformAction(ActionType.ROTATE_RIGHT);
        world.Host.StepFor(TimeSpan.FromSeconds(0.1));
        shelf.PerformAction(ActionType.ROTATE_RIGHT);
        world.Host.StepFor(TimeSpan.FromSeconds(0.1));
        shelf.PerformAction(ActionType.ROTATE_LEFT);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.Equal(Wrap(start + 90f), Wrap(shelf.Transform.EulerAngles.Y), 0.5f);
    }

    [Fact]
    public void A_piece_over_another_cannot_be_placed_until_two_tenths_after_it_is_clear()
    {
        using var world = new StoreWorld();
        var moved = StoreWorld.AddCupboard(StorageType.Table, new Vector3(-14.5f, StoreScene.FloorHeight, -12f));
        var player = PlayerManager.Instance!.PlayerObject!;
        // The player stands 2.5 metres from the table and faces it, so the table stays about there
        // once carried.
        player.Transform.Position = new Vector3(-14.5f, StoreScene.FloorHeight, -9.5f);
        player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);

        moved.StartMoving(false, false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.2));
        // A second table is put right where the carried one is, to block it.
        StoreWorld.AddCupboard(StorageType.Table, moved.Transform.Position);
        world.Host.StepFor(TimeSpan.FromSeconds(0.2));
        Assert.False(moved.CanPlace);
        Assert.DoesNotContain(moved.GetAvailableActions(InteractionSystem.Instance!), a => a.ActionType == ActionType.PLACE);

        // Moving the player takes the carried table clear of the other one. After 0.1 seconds it
        // is still barred, and after 0.4 the wait of two tenths is over.
        player.Transform.Position = new Vector3(-10.5f, StoreScene.FloorHeight, -5.5f);
        world.Host.StepFor(TimeSpan.FromSeconds(0.1));
        Assert.False(moved.CanPlace);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));

        Assert.True(moved.CanPlace);
        Assert.Contains(moved.GetAvailableActions(InteractionSystem.Instance!), a => a.ActionType == ActionType.PLACE);
    }

    [Fact]
    public void Outside_the_walls_a_piece_cannot_be_placed_unless_the_move_allows_anywhere()
    {
        using var world = new StoreWorld();
        // X and Z are those of a spot inside the shop, so the height of 30 alone puts the piece
        // outside.
        var outside = new Vector3(-12f, 30f, -9f);
        var table = StoreWorld.AddCupboard(StorageType.Table, outside);
        world.Host.Step();

        Assert.False(table.CheckInsideShop());
        table.Transform.Position = new Vector3(-12f, StoreScene.FloorHeight, -9f);
        Assert.True(table.CheckInsideShop());

        var pallet = EngineObject.FindObjectOfType<WarehousePallet>()!;
        pallet.Transform.Position = outside;
        // A long click starts a move that may end anywhere, so the check passes at the very spot
        // where the table failed it.
        pallet.HandleLongClick();
        Assert.True(pallet.CheckInsideShop());
    }

    [Fact]
    public void Setting_a_cupboard_down_writes_its_record_and_tells_the_store()
    {
        using var world = new StoreWorld();
        var placed = new List<(Furniture Piece, bool IsNew)>();
        FurnitureManager.Instance!.OnNewFurniturePlaced += (piece, isNew) => placed.Add((piece, isNew));
        var fridge = StoreWorld.CupboardOf(StorageType.Fridge);
        fridge.Shelves[0].SpawnInitialProducts(StoreWorld.Product(12), 5);

        fridge.StartMoving(false, false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        // While carried, the colliders are triggers: they report overlaps but do not push the
        // player or other pieces. Setting down must make them solid again.
        Assert.True(fridge.GetComponentsInChildren<Engine.Physics.Collider>().All(static c => c.IsTrigger));
        fridge.SetOnPlace();

        // One event, marked as not new, because this fridge was already standing in the store.
        Assert.Equal([(fridge, false)], placed.Select(p => (p.Piece as Cupboard, p.IsNew)));
        Assert.True(fridge.GetComponentsInChildren<Engine.Physics.Collider>().All(static c => !c.IsTrigger));
        Assert.Null(FurnitureManager.Instance.SpawnedFurniture);
        Assert.True(fridge.CanInteract);
        // Single also shows that the move rewrote the fridge's record and did not add a second
        // one.
        var record = StoreWorld.Saver.LoadShelves().Single(r => r.FurnitureIndex == fridge.FurnitureId);
        Assert.Equal(fridge.Transform.Position, record.FurniturePosition);
        // Product 12, five pieces, on shelf 0, just as stocked above.
        Assert.Equal([(12, 5, 0)], record.Products.Select(p => (p.productDataId, p.productCount, p.shelfIndex)));
    }

    [Fact]
    public void Restoring_skips_a_record_of_an_unknown_furniture_type()
    {
        using var world = new StoreWorld();
        // No furniture has the type 4242, so this record can be read but not built.
        StoreWorld.Saver.SaveShelf(-1, 4242, new Vector3(-10f, StoreScene.FloorHeight, -17f), Vector3.Zero, [], force: false);
        var before = StoreWorld.Store.Cupboards.Count;

        FurnitureManager.Instance!.SpawnLoadedShelves();

        // Restoring builds a second copy of each cupboard already standing, as their records are
        // saved too. The count is therefore exactly doubled, with nothing added for the unknown
        // type.
        Assert.Equal(before * 2, StoreWorld.Store.Cupboards.Count);
        // The skipped record stays in the save instead of being deleted.
        Assert.True(StoreWorld.Saver.Data.Exists(ShelvesTable, ShelvesEntry, ShelfPrefix + "3"));
    }

    /// <summary>
    /// Brings an angle into 0 up to but not including 360. The remainder keeps the sign in C#, so
    /// -30 stays -30 and becomes 330 by adding 360; the second remainder brings 450, which is 90 +
    /// 360, back to 90.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
