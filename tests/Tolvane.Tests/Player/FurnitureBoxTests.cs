/*
 * Checks boxes that hold a piece of furniture instead of products. One test picks a full box up
 * and opens it through the interaction system, following the box, the new piece and the player's
 * controller over time; the other opens a box saved with nothing in it. Both count the furniture
 * in the room before and after opening.
 */
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Placement;
using Tolvane.Managers;

namespace Tolvane.Tests.Player;

public class FurnitureBoxTests
{
    [Fact]
    public void Opening_a_carried_furniture_box_unpacks_the_piece_and_the_box_leaves_the_hands_and_shrinks_away()
    {
        using var room = new StoreRoom();
        var data = FurnitureManager.Instance!.AllFurnitureData.First(f => f.StorageType == StorageType.Shelf);
        var box = Box(room, data, 1);
        // The room may already hold furniture, so the result is compared with this count and not
        // with a fixed number.
        var pieces = EngineObject.FindObjectsOfType<Furniture>().Count;
        box.OnInteraction(room.System);
        room.Host.Step();
        Assert.Equal("Open the box to place a new piece of furniture", box.GetInfo(room.System));

        room.System.PerformAction(ActionType.OPEN);
        // Short enough to catch the middle of the unpacking: the piece exists and the box is out
        // of the hands, but the controller is still off. After a further 0.6 seconds it is on
        // again and the box has shrunk.
        room.Host.StepFor(System.TimeSpan.FromSeconds(0.15));

        Assert.NotSame(box, room.System.CurrentGrabbedObject);
        Assert.False(room.Player.Controller!.Enabled);
        Assert.Equal(pieces + 1, EngineObject.FindObjectsOfType<Furniture>().Count);
        Assert.Equal(ProductType.Furniture, box.GetProductType());
        Assert.Equal(0, box.GetProductsNumber());
        Assert.Equal("Throw the box in the trash", box.GetInfo(room.System));

        room.Host.StepFor(System.TimeSpan.FromSeconds(0.6));
        Assert.True(room.Player.Controller.Enabled);
        Assert.True(box.Transform.LocalScale.X < 0.01f);
    }

    [Fact]
    public void A_furniture_box_saved_empty_stays_empty_and_is_only_for_the_bin()
    {
        using var room = new StoreRoom();
        var data = FurnitureManager.Instance!.AllFurnitureData[0];
        var box = Box(room, data, 0);
        var pieces = EngineObject.FindObjectsOfType<Furniture>().Count;

        box.Open();
        room.Host.StepFor(System.TimeSpan.FromSeconds(0.3));

        Assert.False(box.HasProducts());
        Assert.True(box.CanBeTrashed());
        // An unchanged count shows that opening an empty box creates no piece.
        Assert.Equal(pieces, EngineObject.FindObjectsOfType<Furniture>().Count);
    }

    /// <summary>
    /// Places the box near the player, one unit up and 1.5 along negative Z, and passes the piece
    /// count to Init: 1 for a full box, 0 for one already emptied.
    /// </summary>
    private static CardboxFurniture Box(StoreRoom room, FurnitureData data, int count)
    {
        var box = EngineObject.Instantiate(CardboxTemplates.For(data)).GetComponent<CardboxFurniture>()!;
        box.Transform.Position = room.Player.Transform.Position + new System.Numerics.Vector3(0f, 1f, -1.5f);
        box.Init(data, count, null);
        return box;
    }
}
