/*
 * Checks moving products from a carried, open box onto store shelves, and the hints shown when
 * that is refused. StoreRoom supplies the shelves, products, texts and filled boxes; CarryOpenBox
 * puts a box in the hands and can name the shelf to work on. Some tests aim at a shelf and step
 * the host, others set the shelf directly through CarryOpenBox or UpdateCurrentShelf and call
 * PerformAction. The outcome is read from the shelf's products, the box's count and
 * InteractionInfo.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Tolvane.Art.Building;
using Tolvane.Art.Products;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;

namespace Tolvane.Tests.Player;

public class PlacingTests
{
    [Fact]
    public void Aiming_at_an_empty_shelf_with_an_open_box_offers_place_and_places_one_item_that_jumps_into_its_spot()
    {
        using var room = new StoreRoom();
        var shelf = StoreRoom.Shelves(StorageType.Shelf).First();
        var box = room.CarryOpenBox(StoreRoom.Product("USB-C Cable"), 12, null);
        // Stands 1.6 in front of the shelf on its +z side, keeping the player's own height so the
        // body is neither lifted nor sunk into the floor.
        room.Player.Transform.Position = shelf.Transform.Position with { Y = room.Player.Transform.Position.Y, Z = shelf.Transform.Position.Z + 1.6f };
        room.Player.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        AimAt(room, shelf.Transform.Position + new Vector3(0f, 0.1f, 0f));
        room.Host.Step();

        Assert.Same(shelf, room.System.CurrentShelf);
        Assert.Equal([ActionType.PLACE, ActionType.CLOSE, ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));

        // Taken before placing, because the item leaves the box's list; it must be the very one
        // that arrives on the shelf.
        var item = box.Products[0];
        room.System.PerformAction(ActionType.PLACE);
        // Gives the jump time to end. The item belongs to the shelf's spot as its child, and its
        // position must then match that spot to within 0.01.
        room.Host.StepFor(TimeSpan.FromSeconds(0.6));

        Assert.Equal(11, box.GetProductsNumber());
        Assert.Equal([item], shelf.Products);
        Assert.Same(shelf.ProductSpots[0], item.Transform.Parent);
        Assert.True(Vector3.Distance(shelf.ProductSpots[0].Position, item.Transform.Position) < 0.01f);
        Assert.Same(box, room.System.CurrentGrabbedObject);
        Assert.Equal(Cardbox.GetDestinationLabel(StoreRoom.Product("USB-C Cable")), room.System.InteractionInfo);
    }

    [Fact]
    public void A_full_shelf_another_product_and_the_wrong_kind_of_shelf_are_refused_with_their_texts()
    {
        using var room = new StoreRoom();
        var shelves = StoreRoom.Shelves(StorageType.Shelf).ToList();
        var cable = StoreRoom.Product("USB-C Cable");
        var full = shelves[0];
        var cables = room.CarryOpenBox(cable, 12, full);
        // Fills the shelf until it has no spot left for a cable. An emptied box is replaced at
        // once, so the hands still hold cables when the loop ends and the next refusal is about
        // space, not about an empty box.
        while (full.GetNextSpot(cable) is not null)
        {
            room.System.PerformAction(ActionType.PLACE);
            if (!cables.HasProducts())
            {
                cables = room.CarryOpenBox(cable, 12, full);
            }
        }

        room.System.PerformAction(ActionType.PLACE);
        Assert.Equal("<color=white>" + StoreRoom.Text("HINT_NO_MORE_SPACE"), room.System.InteractionInfo);

        room.System.PerformAction(ActionType.THROW);
        // A phone case breaks two rules here, being another product on a full shelf. The text is
        // about space, so that check wins over the one for the same product.
        room.CarryOpenBox(StoreRoom.Product("Phone Case"), 8, full);
        room.System.PerformAction(ActionType.PLACE);
        Assert.Equal("<color=white>" + StoreRoom.Text("HINT_NO_MORE_SPACE"), room.System.InteractionInfo);

        var holding = shelves[1];
        room.System.UpdateCurrentShelf(holding);
        room.System.PerformAction(ActionType.PLACE);
        // One phone case is enough to tie the shelf to that product while leaving room, so the
        // screen protector that follows can be refused only for being different.
        Assert.Single(holding.Products);
        room.System.PerformAction(ActionType.THROW);
        room.CarryOpenBox(StoreRoom.Product("Screen Protector"), 24, holding);
        room.System.PerformAction(ActionType.PLACE);
        Assert.Equal("<color=white>" + StoreRoom.Text("HINT_MUST_BE_SAME"), room.System.InteractionInfo);
        Assert.Single(holding.Products);

        room.System.PerformAction(ActionType.THROW);
        // The third shelf is empty, so neither space nor another product can be the reason: the
        // kind of shelf is, and the hint names the fridge in place of {X}.
        room.CarryOpenBox(StoreRoom.Product("Cola"), 24, shelves[2]);
        room.System.PerformAction(ActionType.PLACE);
        Assert.Equal("<color=white>" + StoreRoom.Text("HINT_CANNOT_PLACE").Replace("{X}", StoreRoom.Text("Fridge")), room.System.InteractionInfo);
        Assert.Empty(shelves[2].Products);
    }

    [Fact]
    public void The_last_item_empties_the_box_and_the_hint_turns_to_the_trash()
    {
        using var room = new StoreRoom();
        var shelf = StoreRoom.Shelves(StorageType.Shelf).First();
        var box = room.CarryOpenBox(StoreRoom.Product("Phone Case"), 2, shelf);

        room.System.PerformAction(ActionType.PLACE);
        room.System.PerformAction(ActionType.PLACE);
        // Takes the shelf away so that the hint comes from the box alone, then a frame refreshes
        // it.
        room.System.UpdateCurrentShelf(null);
        room.Host.Step();

        Assert.False(box.HasProducts());
        // Two texts are in play: the box's own info speaks of the trash, while the system's line
        // shows the key and name of the throw action.
        Assert.Equal(StoreRoom.Text("HINT_THROW_THE_BOX_TO_TRASH"), box.GetInfo(room.System));
        Assert.Equal("[G] " + StoreRoom.Text("HINT_ACTION_THROW"), room.System.InteractionInfo);
        Assert.DoesNotContain(ActionType.PLACE, box.GetAvailableActions(room.System).Select(a => a.ActionType));
    }

    [Fact]
    public void A_closed_box_offers_open_and_says_so_and_a_box_fills_no_more_spots_than_it_has()
    {
        using var room = new StoreRoom();
        var product = StoreRoom.Product("USB-C Cable");
        // Asks for 50 items on purpose. The box holds only as many as it has spots, which equals
        // the product's AmountInBox.
        var box = StoreRoom.Box(product, 50, room.Player.Transform.Position + new Vector3(0f, 1f, -1.5f));

        box.OnInteraction(room.System);
        room.Host.Step();

        Assert.Equal(box.Spots.Length, box.GetProductsNumber());
        Assert.Equal(product.AmountInBox, box.Spots.Length);
        Assert.Equal([ActionType.OPEN, ActionType.THROW], room.System.ShownActions.Select(a => a.ActionType));
        Assert.Equal(StoreRoom.Text("HINT_OPEN_THE_BOX"), box.GetInfo(room.System));
        Assert.Equal("[E] " + StoreRoom.Text("HINT_ACTION_OPEN"), room.System.InteractionInfo);
    }

    [Fact]
    public void An_empty_level_takes_as_many_phone_glasses_as_fit_across_it_in_stacks_of_three_and_then_says_the_level_is_full()
    {
        using var room = new StoreRoom();
        var level = StoreRoom.Shelves(StorageType.Shelf).First(s => s.Products.Count == 0);
        var glass = StoreRoom.Product("Phone Glass");
        var board = level.GetComponent<BoxCollider>()!.Size.X;
        var width = ProductArt.Get(glass.ProductId).Size.X;
        // The cast drops the part of an item that does not fit before the stacks of three are
        // counted. A board 1.05 wide with items of 0.08 and a gap of 0.02 gives 10.5, so 10 across
        // and 30 in all.
        var fit = (int)(board / (width + PlacingLayouts.ItemGap)) * 3;
        room.Player.Transform.Position = level.Transform.Position with { Y = room.Player.Transform.Position.Y, Z = level.Transform.Position.Z + 1.6f };
        var box = room.CarryOpenBox(glass, glass.AmountInBox, null);
        AimAt(room, level.Transform.Position + new Vector3(0f, 0.05f, 0f));
        room.Host.StepUntil(() => room.System.CurrentShelf == level, 10, "the level to be aimed at");

        while (level.Products.Count < fit)
        {
            if (!box.HasProducts())
            {
                box = room.CarryOpenBox(glass, glass.AmountInBox, level);
            }

            // Remembers the count before the key, so the wait ends when this one item has arrived;
            // the next key is not pressed before that.
            var placed = level.Products.Count;
            room.Input.TapKey(Key.E);
            room.Host.StepUntil(() => level.Products.Count > placed, 10, $"glass {placed + 1} of {fit} to go on the level");
        }

        // The last placement may have emptied the box. A full one is then taken, so the extra
        // press has an item to offer and left is the count that must remain unchanged.
        var left = box.HasProducts() ? box.GetProductsNumber() : glass.AmountInBox;
        if (!box.HasProducts())
        {
            box = room.CarryOpenBox(glass, left, level);
        }

        room.Input.TapKey(Key.E);
        // A refused press changes no count to wait for, so the test waits for the key to be played
        // out and then one frame more.
        room.Host.StepUntil(() => room.Input.IsIdle, 10, "the key");
        room.Host.Step();

        Assert.True(fit >= glass.AmountInBox, $"a level takes {fit}");
        Assert.Equal(fit, level.Products.Count);
        Assert.Equal(left, box.GetProductsNumber());
        Assert.Equal("<color=white>" + StoreRoom.Text("HINT_NO_MORE_SPACE"), room.System.InteractionInfo);
        Assert.Contains("level is full", StoreRoom.Text("HINT_NO_MORE_SPACE"));
        // The distance of a spot from the middle plus half an item must stay within half the
        // board, so no glass hangs over either end.
        Assert.All(level.ProductSpots, spot => Assert.InRange(MathF.Abs(spot.LocalPosition.X) + (width / 2f), 0f, board / 2f));
    }

    /// <summary>
    /// Turns the body for left and right and tilts the camera for up and down. Yaw is zero along +z
    /// and grows towards +x; the pitch is negated because positive angles look down. A point 1
    /// below the eye and 1 away on the level gives 45.
    /// </summary>
    private static void AimAt(StoreRoom room, Vector3 point)
    {
        var eye = room.Player.CameraTransform!.Position;
        var flat = point - room.Player.Transform.Position;
        room.Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI, 0f);
        var local = point - eye;
        room.Player.CameraTransform.LocalEulerAngles = new Vector3(-MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * 180f / MathF.PI, 0f, 0f);
    }
}
