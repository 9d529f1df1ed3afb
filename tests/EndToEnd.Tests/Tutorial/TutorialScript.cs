/*
 * Turns the tutorial's lessons into coroutines that act through the scripted player and check
 * progress against the tutorial manager's current step. A lesson typically waits with At for its
 * step, walks and clicks, then waits for the step its actions should lead to, so the lessons have
 * to be played in tutorial order. Ordering, stocking, pricing and serving take their first step as
 * a parameter and count on from it, which lets both rounds share them. Carrying, opening and
 * serving are partly left to the DayScript, whose log is shared. The game must be running, as its
 * managers are reached through static instances.
 */
using System.Collections;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Scenes;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Store;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;
using Tolvane.UI.Hud;
using Tolvane.UI.Screens.Tutorial;
using ActionType = Tolvane.DataAssets.ActionType;
using Environment = Tolvane.Store.Environment;

namespace EndToEnd.Tests.Tutorial;

/// <summary>The tutorial played from a new save with scripted keys and mouse only, step by step; <see cref="Log"/> tells what was done.</summary>
internal sealed class TutorialScript(ScriptedPlayer player, DayScript day)
{
    /// <summary>
    /// The day script's own list, so entries of both scripts stand in the order they happened, and
    /// clearing one clears the other.
    /// </summary>
    public List<string> Log => day.Log;

    public static TutorialManager Tutorial => TutorialManager.Instance!;

    /// <summary>
    /// Asked of the manager anew on each read, so conditions that are polled see the step change.
    /// It is an int, hence the casts wherever it is compared with DefinedSteps.
    /// </summary>
    public static int Step => Tutorial.GetCurrentObjectiveId();

    private static InteractionSystem Hands => InteractionSystem.Instance!;

    private static Tolvane.UI.MainUIManager Ui => GameManager.Instance!.MainUIManager!;

    /// <summary>Waits until the tutorial is at <paramref name="step"/> and its objective is shown (the message no longer moving in or out).</summary>
    public static IEnumerator At(DefinedSteps step, float seconds = 10f)
    {
        // Only an exact match ends the wait: a step that has already gone by does not count.
        yield return ScriptedPlayer.Until(() => Step == (int)step, seconds, $"the tutorial to reach {step} (it is at {Step})");
        // A missing screen or view passes as well; the script is held back only while the view is
        // moving in or out.
        yield return ScriptedPlayer.Until(static () => Ui.TutorialScreen?.View is not ({ IsShowing: true } or { IsHiding: true }), 5f, $"the objective of {step} to show");
    }

    /// <summary>The welcome, then the move-and-look lesson: a look round with the mouse and a few steps.</summary>
    public IEnumerator LearnTheControls()
    {
        yield return day.ConfirmWelcome();
        var lesson = Ui.ControlsTutorialScreen!;
        yield return ScriptedPlayer.Until(() => lesson.IsVisible, 5f, "the controls lesson");
        yield return player.LookAt(ScriptedPlayer.Eye.Position + new Vector3(1f, -0.2f, -3f), 3f);
        // W is held over the wait and then released, so the player really walks instead of getting
        // a single key tap.
        player.Input.Press(Key.W);
        yield return ScriptedPlayer.Wait(0.3f);
        player.Input.Release(Key.W);
        // The closed lesson alone is not enough: the next script reads the tutorial's step, so the
        // manager has to be initialized too.
        yield return ScriptedPlayer.Until(() => !lesson.IsVisible && Tutorial.Initialized, 5f, "the lesson to close and the tutorial to start");
        Log.Add("controls learnt");
    }

    /// <summary>Walks up to the estate agent, talks, buys the store and names it.</summary>
    public IEnumerator MeetTheEstateAgent()
    {
        yield return At(DefinedSteps.TalkToEstateAgent);
        // Single throws when no character or more than one carries this objective, so a changed
        // scene fails here and not at a later wait.
        var agent = EngineObject.FindObjectsOfType<TutorialNpc>().Single(static n => n._tutorialObjectiveId == (int)DefinedSteps.TalkToEstateAgent);
        var face = agent.Transform.Position + new Vector3(0f, 1.2f, 0f);
        yield return player.WalkTo(agent.Transform.Position + new Vector3(0f, 0f, 1.5f), 0.4f);
        var offer = Ui.StoreBuyScreen!;
        // The tap is repeated until the offer is visible, so one tap that does not land does not
        // end the lesson.
        yield return ScriptedPlayer.Repeat(() => player.TapAndPause(face, 1f, 0.3f), () => offer.IsVisible, 10f, "the estate agent's offer", ScriptedPlayer.Describe);

        yield return player.Click(offer.BuyButton!.RectTransform);
        var naming = Ui.StoreNameChangePopup!;
        yield return ScriptedPlayer.Until(() => naming.IsVisible, 3f, "the store name popup");
        player.Input.Type("Corner Store");

        // The popups stop game time: frames, not game seconds, let the field take the text.
        yield return null;
        yield return null;
        yield return player.Click(DayScript.Named(naming.Transform, "Button UI_STORE_NAME_OK"));
        yield return ScriptedPlayer.Until(() => !naming.IsVisible, 3f, "the store name popup to close");
        yield return At(DefinedSteps.CleanShop);
        Log.Add($"bought the store and named it {Tolvane.Storage.DataSaver.Instance!.GetShopName()}");
    }

    /// <summary>
    /// Visits the litter spots and taps at each until nothing is left there. The wait for
    /// ComputerInteract at the end confirms that the tutorial counted the cleaning as done.
    /// </summary>
    public IEnumerator PickUpTheLitter()
    {
        // The distances are taken once, from where the player stands when the loop begins; the
        // order does not change as the player moves.
        foreach (var spot in StoreScene.LitterSpots.OrderBy(s => Vector3.Distance(s, ScriptedPlayer.Player.Transform.Position)))
        {
            yield return player.WalkTo(spot, 1.1f);
            yield return ScriptedPlayer.Repeat(() => player.TapAndPause(spot + new Vector3(0f, 0.05f, 0f), 0.4f, 0.2f), () => !LitterAt(spot), 10f, $"the litter at {spot} to be picked up", ScriptedPlayer.Describe);
        }

        yield return At(DefinedSteps.ComputerInteract, 3f);
        Log.Add("the litter is gone");
    }

    /// <summary>Taps the computer, adds the lesson's entry to the cart, buys it and closes the shop.</summary>
    public IEnumerator OrderOnTheComputer(DefinedSteps computerStep, int entry)
    {
        yield return At(computerStep);
        var shop = Ui.ShopScreen!;
        yield return WalkToTheComputer();
        yield return OpenTheShop();
        // The steps of an order must follow one another in the enum: computerStep for opening the
        // shop, + 1 for the cart, + 2 for buying and + 3 once the shop is closed.
        yield return At(computerStep + 1);
        var products = shop.ProductStoreView!.ProductParent!.Transform;
        yield return player.Click(TutorialScreens.NamedButton(products, TutorialScreens.AddToCartButton, entry)!.RectTransform);
        yield return At(computerStep + 2);
        // Read before the click, because payment is recognised by the balance falling below this
        // amount.
        var dollars = Tolvane.Storage.DataSaver.Instance!.GetDollars();
        yield return player.Click(TutorialScreens.NamedButton(shop.Transform, TutorialScreens.BuyCartButton)!.RectTransform);
        yield return ScriptedPlayer.Until(() => Tolvane.Storage.DataSaver.Instance!.GetDollars() < dollars, 5f, "the order to be paid");
        yield return player.PressKey(Key.Escape);
        yield return ScriptedPlayer.Until(() => !shop.IsVisible, 5f, "the shop to close");
        yield return At(computerStep + 3);
        Log.Add($"ordered entry {entry}");
    }

    /// <summary>Walks to the desk and looks at the computer.</summary>
    public IEnumerator WalkToTheComputer()
    {
        var computer = EngineObject.FindObjectOfType<Computer>()!;
        yield return player.WalkTo(StoreScene.ComputerSpot + new Vector3(1.3f, 0f, 0f), 0.5f);
        // The offset is in the computer's own space, so the aim stays right if the computer is
        // moved or turned in the scene.
        yield return player.LookAt(computer.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));
    }

    /// <summary>Taps the computer in front of the player and waits for the shop.</summary>
    public IEnumerator OpenTheShop()
    {
        // Does no walking; WalkToTheComputer has to come first so that the computer is within
        // reach.
        var computer = EngineObject.FindObjectOfType<Computer>()!;
        yield return player.TapAt(computer.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));
        yield return ScriptedPlayer.Until(() => Ui.ShopScreen!.IsVisible, 5f, "the computer's shop to open");
    }

    /// <summary>Picks the delivered box up, opens it, fills a board that takes its product and puts the empty box in the bin.</summary>
    public IEnumerator StockTheDelivery(DefinedSteps pickUpStep)
    {
        // Allows 240 seconds instead of the usual 10, since the ordered box first has to be
        // delivered.
        yield return At(pickUpStep, 240f);
        yield return day.CarryTheDeliveredBox();
        yield return At(pickUpStep + 1);
        var box = (Cardbox)Hands.CurrentGrabbedObject!;
        // OPEN must be the first action shown, because E triggers the first one; with another
        // action in front, the key press would do something else.
        yield return ScriptedPlayer.Until(() => Hands.ShownActions is [{ ActionType: ActionType.OPEN }, ..], 3f, "the box's open action");
        yield return player.PressKey(Key.E);
        yield return ScriptedPlayer.Until(box.IsOpened, 3f, "the box to open");
        var board = BoardFor(box);
        // Stands 1.6 from the board, on the side its Forward points away from, and so in front of
        // the cupboard.
        yield return player.WalkTo(board.Transform.Position - (board.Transform.Forward * 1.6f), 0.4f);
        var aim = board.Transform.Position + new Vector3(0f, 0.12f, 0f);
        // Places or aims again until the box is empty. The last argument is a delegate, so the
        // counts it reports are those at the moment it is called.
        yield return ScriptedPlayer.Repeat(
            () => player.PlaceOrAim(board, aim),
            () => !box.HasProducts(),
            60f,
            "the box to be emptied onto the board",
            () => $"the box still holds {box.GetProductsNumber()} items, the board {board.Products.Count}; aiming at {Hands.CurrentShelf?.Transform.Position}");

        yield return At(pickUpStep + 2);
        var bin = EngineObject.FindObjectOfType<TrashBin>()!;
        yield return player.WalkTo(bin.Transform.Position, 1.3f);
        // Thrown while the bin is aimed at, the box goes into it.
        IEnumerator ThrowAtTheBin()
        {
            yield return player.LookAt(bin.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f);
            yield return ScriptedPlayer.Wait(0.2f);
            yield return player.PressKey(Key.G);
            yield return ScriptedPlayer.Wait(0.3f);
        }

        // Empty hands show only that the box was thrown; the wait for pickUpStep + 3 below shows
        // that the tutorial accepted it.
        yield return ScriptedPlayer.Repeat(ThrowAtTheBin, () => Hands.CurrentGrabbedObject is null, 15f, "the empty box to leave the player's hands", ScriptedPlayer.Describe);

        yield return At(pickUpStep + 3);
        Log.Add($"stocked {board.Products.Count} items and trashed the box");
    }

    /// <summary>Taps the new products' price tag, moves the slider one dollar and confirms.</summary>
    public IEnumerator PriceTheProducts(DefinedSteps tagStep)
    {
        yield return At(tagStep);
        // Finds the stocked board whose product has no price yet. Products with a price are passed
        // over, so the second round picks the newly stocked one; First throws if there is none.
        var board = Environment.Instance!.Tolvane!.Cupboards.SelectMany(static c => c.Shelves).Where(static s => s.Products.Count > 0 && s.CurrentProductType is { HasPriceSet: false }).First();
        var screen = Ui.PriceScreen!;
        yield return player.WalkTo(board.Transform.Position - (board.Transform.Forward * 1.4f), 0.4f);
        yield return ScriptedPlayer.Repeat(() => player.TapAndPause(board.PriceLabel!.Transform.Position, 0.2f, 0.3f), () => screen.IsVisible, 10f, "the price editor to open", ScriptedPlayer.Describe);

        yield return At(tagStep + 1);
        // Kept from before the click, so the rise can be seen whatever price the editor starts
        // with.
        var price = screen.Slider!.Value;
        yield return player.Click(DayScript.Named(screen.Transform, "PlusButton"));
        yield return ScriptedPlayer.Until(() => screen.Slider.Value > price, 3f, "the plus button to raise the price");
        yield return player.Click(DayScript.Named(screen.Transform, "ConfirmPriceButton"));
        yield return At(tagStep + 2);
        Log.Add($"priced {board.CurrentProductType!.GetName()} at {board.CurrentProductType.MyStorePrice:0.00}");
    }

    /// <summary>Serves customers behind the counter until the checkout step is done, then steps out.</summary>
    public IEnumerator ServeTheCustomers(DefinedSteps waitStep)
    {
        yield return At(waitStep);
        yield return day.StepBehindTheCounter();
        // Greater than, not equal, so the wait also ends if the tutorial has moved on by more than
        // one step.
        yield return ScriptedPlayer.Until(() => Step > (int)waitStep, 120f, "a customer to come in");
        // Serves one customer per turn while the checkout step lasts, however many it asks for,
        // and none if that step is already over.
        while (Step == (int)waitStep + 1)
        {
            yield return day.ServeTheCustomer();
        }

        yield return PressActionKey(ActionType.LEAVE);
        // Also waits for the player to stand still, so that the next script's walk does not start
        // during the step out.
        yield return ScriptedPlayer.Until(() => !DayScript.Counter.PlayerInCheckout && !ScriptedPlayer.Player.IsMoving, 5f, "the player to step out from behind the counter");
        Log.Add($"served until step {Step}");
    }

    /// <summary>The management lessons: the manage tab, a licence, a shelf, a section.</summary>
    public IEnumerator GrowTheStore()
    {
        yield return At(DefinedSteps.ComputerInteract3);
        var computer = EngineObject.FindObjectOfType<Computer>()!;
        var shop = Ui.ShopScreen!;
        yield return player.WalkTo(StoreScene.ComputerSpot + new Vector3(1.3f, 0f, 0f), 0.5f);
        yield return player.TapAt(computer.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));
        yield return At(DefinedSteps.ManageTabClick);
        // The main tabs are reached by index: 1 is the manage tab with licences and sections, 0
        // the market used further down.
        yield return player.Click(shop.MainTabs[1].RectTransform);
        yield return At(DefinedSteps.BuyNewProductLicense);
        yield return player.Click(TutorialScreens.LicenceToBuy(shop)!.RectTransform);
        yield return At(DefinedSteps.BuyNewShelf);
        Log.Add("bought a licence");

        // A shelf from the market's furniture list, bought with the cart.
        yield return player.Click(shop.MainTabs[0].RectTransform);
        yield return player.Click(shop.SubTabs[1].RectTransform);
        yield return player.Click(TutorialScreens.NamedButton(shop.FurnitureStoreView!.ProductParent!.Transform, TutorialScreens.AddToCartButton)!.RectTransform);
        // Makes sure the click has filled the cart before the buy button is pressed.
        yield return ScriptedPlayer.Until(() => ProductManager.Instance!.GetStoreCart().GetProductsCount() > 0, 3f, "the shelf to be in the cart");
        yield return player.Click(shop.SubTabs[0].RectTransform);
        var dollars = Tolvane.Storage.DataSaver.Instance!.GetDollars();
        yield return player.Click(TutorialScreens.NamedButton(shop.Transform, TutorialScreens.BuyCartButton)!.RectTransform);
        yield return ScriptedPlayer.Until(() => Tolvane.Storage.DataSaver.Instance!.GetDollars() < dollars, 5f, "the shelf to be paid");
        yield return player.PressKey(Key.Escape);
        yield return ScriptedPlayer.Until(() => !shop.IsVisible, 5f, "the shop to close");
        // No step is awaited between buying and placing: BuyNewShelf lasts until the shelf has
        // been set down, which PlaceTheFurniture waits for.
        yield return day.CarryTheDeliveredBox();
        yield return ScriptedPlayer.Until(() => Hands.ShownActions is [{ ActionType: ActionType.OPEN }, ..], 3f, "the furniture box's open action");
        yield return player.PressKey(Key.E);
        yield return PlaceTheFurniture();
        yield return At(DefinedSteps.BuyNewSection);
        Log.Add("placed a new shelf");

        // Tapped without walking first, so the spot where PlaceTheFurniture stands must stay
        // within reach of the computer.
        yield return player.TapAt(computer.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));
        yield return ScriptedPlayer.Until(() => shop.IsVisible, 5f, "the computer's shop to open");
        yield return player.Click(shop.MainTabs[1].RectTransform);
        // The sub tabs depend on the main tab: index 1 was the furniture under the market and is
        // the sections here.
        yield return player.Click(shop.SubTabs[1].RectTransform);
        yield return player.Click(TutorialScreens.NamedButton(shop.SectionsView!.Transform, "BuySectionButton")!.RectTransform);
        // Waits for the step alone, without At's second wait for an objective message.
        yield return ScriptedPlayer.Until(() => Step == (int)DefinedSteps.NO_MORE_OBJECTIVES, 5f, "the section to be bought");
        yield return player.PressKey(Key.Escape);
        Log.Add("bought a section");
    }

    /// <summary>Turns towards the open floor until the carried piece may stand there, then sets it down with the key of the place action.</summary>
    private IEnumerator PlaceTheFurniture()
    {
        yield return player.WalkTo(new Vector3(-8.4f, StoreScene.FloorHeight, -8.2f), 0.6f);
        // Keys by position among the shown actions. If PLACE is second, FindIndex gives 1 and Q is
        // pressed.
        Key[] keys = [Key.E, Key.Q, Key.R];
        var tries = 0;
        IEnumerator PlaceOrTurn()
        {
            // Gives -1 while the piece may not stand where the player looks. Then, or if PLACE has
            // no key in the list, the player turns on and the next try looks again.
            var place = Hands.ShownActions.ToList().FindIndex(static a => a.ActionType == ActionType.PLACE);
            if (place >= 0 && place < keys.Length)
            {
                yield return player.PressKey(keys[place]);
                yield return ScriptedPlayer.Wait(0.3f);
                yield break;
            }

            // Sweeps the view from side to side: the sideways offset is 0 on the first turn, about
            // 0.59 on the second and 1.13 on the third, swings between -2 and 2, and comes round
            // after about 21 turns.
            yield return player.LookAt(ScriptedPlayer.Eye.Position + new Vector3(MathF.Sin(tries++ * 0.3f) * 2f, -1.4f, -2.5f), 3f);
            yield return ScriptedPlayer.Wait(0.1f);
        }

        // Ends when the tutorial leaves BuyNewShelf, so a key press that did not set the shelf
        // down is simply followed by another try.
        yield return ScriptedPlayer.Repeat(PlaceOrTurn, () => Step != (int)DefinedSteps.BuyNewShelf, 90f, "the new shelf to be set down", () => $"shown {string.Join(",", Hands.ShownActions.Select(a => a.ActionType))}");
    }

    /// <summary>Waits for the action's button among the shown ones and clicks it.</summary>
    private IEnumerator PressActionKey(ActionType action)
    {
        // Looks the button up on each call and skips inactive ones, even if they still carry the
        // wanted action.
        ActionButton? Offered() => Ui.ActionsScreen!.ActionButtons.FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.CurrentAction?.ActionType == action);
        yield return ScriptedPlayer.Until(() => Offered() is not null, 5f, $"the {action} button to be offered");
        yield return player.Click(Offered()!.GetComponent<Engine.UI.RectTransform>()!);
    }

    /// <summary>
    /// Litter already marked for destruction counts as gone, even if the search still finds it. The
    /// radius of 0.3 keeps litter at other spots from counting.
    /// </summary>
    private static bool LitterAt(Vector3 spot) =>
        EngineObject.FindObjectsOfType<TrashObject>().Any(t => Vector3.Distance(t.Transform.Position, spot) < 0.3f && !t.IsDestroyRequested);

    /// <summary>The eye-level board of the first cupboard that takes the box's product.</summary>
    private static Shelf BoardFor(Cardbox box)
    {
        // The cast requires a box of products; other box contents have no storage type to match
        // with a cupboard.
        var type = ((Tolvane.DataAssets.ProductData)box.GetProductData()!).StorageType;
        // The cupboard must store this type and have at least one empty board; First throws when
        // none does.
        var cupboard = Environment.Instance!.Tolvane!.Cupboards.First(c => c.GetStoredType() == type && c.Shelves.Any(s => s.Products.Count == 0));
        // Takes the empty board whose height is nearest to 1.4: of boards at 0.5, 1.1 and 1.8 the
        // distances are 0.9, 0.3 and 0.4, so the one at 1.1 is used.
        return cupboard.Shelves.Where(static s => s.Products.Count == 0).OrderBy(s => MathF.Abs(s.Transform.Position.Y - 1.4f)).First();
    }
}
