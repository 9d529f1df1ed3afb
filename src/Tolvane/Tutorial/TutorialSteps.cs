/*
 * Creates the tutorial's objective objects and wires them to what the player must act on in the
 * store and the shop. Build looks up the shared targets once, calls Add or one of its wrappers for
 * each step, and ends by having the manager collect the results. Add makes a child object, runs
 * the step's own setup, then stamps the step and its text key. Values known only later, such as
 * the product whose price is taught, go through StepHooks, which runs them when the manager
 * announces the step.
 */
using System.Numerics;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Clients;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Store;
using Tolvane.Tutorial.Objectives;
using Tolvane.UI.Screens.Tutorial;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tutorial;

/// <summary>
/// The store scene's tutorial: one objective for each of the thirty steps, below the tutorial manager, set up
/// over the store's things (the litter, the computer, the shop's buttons, the delivery area, the bin, the
/// price editor, the door sign, the counter).
/// </summary>
public static class TutorialSteps
{
    /// <summary>Completed checkouts before each checkout step, and how many it asks for.</summary>
    public const int FirstCheckouts = 3;

    /// <summary>
    /// The hand under a shop card's bottom button points at its left end: it then hangs over the picture of the
    /// card below, not over that card's title.
    /// </summary>
    public static readonly Vector3 CardButtonHandShift = new(-(UI.Screens.Store.BaseProductEntry.Width * 0.5f) + 60f, 0f, 0f);

    /// <summary>
    /// Meant to run once per manager. A second call would put another set of objectives under the
    /// same root, and since the manager finds an objective by its position in the sorted list,
    /// position 1 would then hold the first step again.
    /// </summary>
    public static void Build(Transform storeRoot, Environment world, Store.Tolvane store)
    {
        if (TutorialManager.Alive is not { } tutorial)
        {
            return;
        }

        // A missing UI, screen, computer or bin ends up as a null or absent target in its
        // objective rather than stopping the build, so the number of steps stays the same.
        var ui = GameManager.Instance?.MainUIManager;
        var shop = ui?.ShopScreen;
        var editor = ui?.PriceScreen;
        var computer = storeRoot.GetComponentInChildren<Computer>();
        var bin = storeRoot.GetComponentInChildren<TrashBin>();
        var boxes = world.CardboxSpawner?.Transform;
        var cupboards = store.CupboardsParent;
        var clients = ClientManager.Instance?.ClientSpawner?.ClientsParent;
        var root = tutorial.Transform;

        // Matched by step id, inactive characters included; without a match the first step gets a
        // null Parent.
        var agent = storeRoot.GetComponentsInChildren<TutorialNpc>(includeInactive: true).FirstOrDefault(static n => n._tutorialObjectiveId == (int)DefinedSteps.TalkToEstateAgent);
        // Sits on the manager's own object and listens for its step-changed event while enabled.
        var hooks = tutorial.GameObject.AddComponent<StepHooks>();

        // The first step is done once the estate agent has sold the store and left.
        Add(root, DefinedSteps.TalkToEstateAgent, (HasNotObjectsOfType o) => { o.Parent = agent?.Transform; o.TypeName = nameof(TutorialNpc); o._showArrow = true; o._arrowDiffPos = new Vector3(0f, 0.6f, 0f); });
        Add(root, DefinedSteps.CleanShop, (HasNotObjectsOfType o) => { o.Parent = world._tutorialTrashParent?.Transform; o.TypeName = nameof(TrashObject); o.isStepped = true; o.isFurnitureStep = true; o._showArrow = true; o._outlineTargetObjects = true; o._arrowDiffPos = new Vector3(0f, 0.35f, 0f); });
        Computer(root, DefinedSteps.ComputerInteract, computer);
        AddToCart(root, DefinedSteps.AddToCartPress, shop, TutorialScreens.FirstOrderEntry);
        Buy(root, DefinedSteps.BuyProducts, shop);
        Add<NewCardboxSpawned>(root, DefinedSteps.WaitForDelivery);
        Add(root, DefinedSteps.PickUpTheBox, (ActioneDoneWithArrowObjective o) => { o.ActionType = ActionType.PICK_UP; o.ObjectsParent = boxes; o.ObjectNameLike = "Cardbox"; o.FromFirst = false; });
        Add(root, DefinedSteps.PlaceProducts, (ActioneDoneWithArrowObjective o) => { o.ActionType = ActionType.PLACE; o.ActionsNumber = 3; o.ObjectsParent = cupboards; o.ObjectNameLike = string.Empty; o.ArrowPosDiff = new Vector3(0f, 0.3f, 0f); });
        // The parent given is the bin's parent, so the bin itself is among its children, and the
        // bin's own name singles it out.
        Add(root, DefinedSteps.ThrowBoxToTrash, (ActioneDoneWithArrowObjective o) => { o.ActionType = ActionType.TRASH; o.ObjectsParent = bin?.Transform.Parent; o.ObjectNameLike = bin?.GameObject.Name ?? "Bin"; o.ArrowPosDiff = new Vector3(0f, 0.3f, 0f); });
        Add(root, DefinedSteps.SetPriceStart, (InteractableOfType o) => { o.Parent = cupboards; o.TypeName = "PriceLabel"; o.shelfNormalProduct = true; o.ArrowPosDiff = new Vector3(0f, 0.15f, 0f); });
        Slider(root, hooks, DefinedSteps.UsePriceSlider, editor, shop, TutorialScreens.FirstOrderEntry);
        Interact(root, DefinedSteps.OpenTheShop, store.OpenBadge, new Vector3(0f, 0.25f, 0f));
        Add(root, DefinedSteps.WaitForClients, (HasObjectsOfType o) => { o.Parent = clients; o.TypeName = nameof(StoreClient); });
        // The count has to agree with the manager's FirstCustomers, also 3: ClientsLimit lets in
        // no more than that up to this step, so asking for a fourth checkout here would leave the
        // player waiting.
        Add(root, DefinedSteps.CheckoutDone, (CheckoutObjective o) => { o.checkoutAmountStart = 0; o.checkoutAmountCount = FirstCheckouts; });
        Computer(root, DefinedSteps.ComputerInteract2, computer);
        AddToCart(root, DefinedSteps.AddToCartPress2, shop, TutorialScreens.SecondOrderEntry);
        Buy(root, DefinedSteps.BuyProducts2, shop);
        Add<NewCardboxSpawned>(root, DefinedSteps.WaitForDelivery2);
        Add(root, DefinedSteps.PickUpTheBox2, (ActioneDoneWithArrowObjective o) => { o.ActionType = ActionType.PICK_UP; o.ObjectsParent = boxes; o.ObjectNameLike = "Cardbox"; o.FromFirst = false; });
        // Unlike the first placing lesson, this one gets no parent, name or arrow offset, only the
        // action and its count of 3.
        Add(root, DefinedSteps.PlaceProducts2, (ActioneDoneObjective o) => { o.ActionType = ActionType.PLACE; o.ActionsNumber = 3; });
        Add(root, DefinedSteps.ThrowBoxToTrash2, (ActioneDoneWithArrowObjective o) => { o.ActionType = ActionType.TRASH; o.ObjectsParent = bin?.Transform.Parent; o.ObjectNameLike = bin?.GameObject.Name ?? "Bin"; o.ArrowPosDiff = new Vector3(0f, 0.3f, 0f); });
        Add(root, DefinedSteps.SetPriceStart2, (InteractableOfType o) => { o.Parent = cupboards; o.TypeName = "PriceLabel"; o.shelfNormalProduct = true; o.ArrowPosDiff = new Vector3(0f, 0.15f, 0f); });
        Slider(root, hooks, DefinedSteps.UsePriceSlider2, editor, shop, TutorialScreens.SecondOrderEntry);
        Add(root, DefinedSteps.WaitForClients2, (HasObjectsOfType o) => { o.Parent = clients; o.TypeName = nameof(StoreClient); });
        // Starts from the 3 checkouts of the first round and asks for 3 more, which matches the
        // manager's SecondCustomers of 6. With 4 checkouts done and 1 customer in the store,
        // ClientsLimit gives 6 - 4 - 1 = 1 more.
        Add(root, DefinedSteps.CheckoutDone2, (CheckoutObjective o) => { o.checkoutAmountStart = FirstCheckouts; o.checkoutAmountCount = FirstCheckouts; });
        Computer(root, DefinedSteps.ComputerInteract3, computer);
        var manage = Add(root, DefinedSteps.ManageTabClick, (PressTabObjective o) => { o.TabIndexToFocus = 1; });
        // The first two main tabs, positions 0 and 1; without a shop nothing is added.
        manage.TabsToCheck.AddRange(shop?.MainTabs.Take(2) ?? []);
        var licence = Add(root, DefinedSteps.BuyNewProductLicense, (NewLicenseObjective o) => o.HandShift = CardButtonHandShift);
        var shelf = Add<NewFurnitureObjective>(root, DefinedSteps.BuyNewShelf);
        shelf.AlloweFurnitures.AddRange([StorageType.Shelf, StorageType.Fridge, StorageType.Freezer]);
        Add<NewSectionObjective>(root, DefinedSteps.BuyNewSection);

        // The licence entries are made when the shop first opens: the hand's target is looked up as the step comes.
        hooks.Add(DefinedSteps.BuyNewProductLicense, () => licence.rectTransform = shop is null ? null : TutorialScreens.LicenceToBuy(shop)?.RectTransform);
        // Has to follow the last Add. The manager sorts the objectives by step and then uses the
        // list position as the step index, so each step needs exactly one objective: leaving out
        // step 5 would put step 6 at position 5 and shift the rest after it.
        tutorial.CollectObjectives();
    }

    /// <summary>
    /// Creates the step's child object and returns the objective so that the caller can fill its
    /// lists or change it later from a hook.
    /// </summary>
    private static T Add<T>(Transform root, DefinedSteps step, Action<T> setup)
        where T : PlayerObjective, new()
    {
        var holder = GameObject.Create(step.ToString(), root, Vector3.Zero);
        var made = holder.AddComponent<T>();
        // Runs before the two assignments below, so a step or description set inside a setup is
        // overwritten.
        setup(made);
        made.step = step;
        // The text key is built from the step's number, so step 5 reads TUTORIAL_STEP_5;
        // renumbering the steps means moving their texts as well. The invariant culture keeps the
        // key independent of the player's language.
        made.description = "TUTORIAL_STEP_" + ((int)step).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return made;
    }

    private static T Add<T>(Transform root, DefinedSteps step)
        where T : PlayerObjective, new() => Add<T>(root, step, static _ => { });

    private static void Computer(Transform root, DefinedSteps step, Computer? computer) => Interact(root, step, computer, new Vector3(0f, 0.2f, 0f));

    /// <summary>
    /// Shared by the computer steps and the door sign; with a null target the objective is still
    /// created but no object is added to it.
    /// </summary>
    private static void Interact(Transform root, DefinedSteps step, Entities.Interactables.Interactable? target, Vector3 offset)
    {
        var objective = Add(root, step, (InteractObjective o) => { o.ArrowPosDiff = offset; });
        if (target is not null)
        {
            objective.InteractObjects.Add(target);
        }
    }

    /// <summary>
    /// Stores a button index instead of the button, so the shop's entries need not exist yet. The
    /// index is entry * 3 + 2: entry 0 gives 2 and entry 1 gives 5, the third place in each group
    /// of three.
    /// </summary>
    private static void AddToCart(Transform root, DefinedSteps step, UI.Screens.Store.ShopScreen? shop, int entry) =>
        Add(root, step, (PressNamedButtonsObjective o) => { o.parent = shop?.ProductStoreView?.ProductParent?.Transform; o.ButtonIndexToFocus = (entry * 3) + 2; o.HandShift = CardButtonHandShift; });

    private static void Buy(Transform root, DefinedSteps step, UI.Screens.Store.ShopScreen? shop)
    {
        // Looked up while building, so the button must already be in the shop's hierarchy; the
        // same button is both the one checked and the hand's target.
        var buy = TutorialScreens.NamedButton(shop?.Transform, TutorialScreens.BuyCartButton);
        Add(root, step, (CustomActionShowButtonObjective o) => { o.ButtonsToCheck = buy; o.BuyButtonTransform = buy?.RectTransform; });
    }

    /// <summary>
    /// Sets up the price lesson in two stages: the editor's controls now, the product and its
    /// target price when the step is announced.
    /// </summary>
    private static void Slider(Transform root, StepHooks hooks, DefinedSteps step, UI.Screens.Store.EditPriceScreen? editor, UI.Screens.Store.ShopScreen? shop, int entry)
    {
        var slider = Add(root, step, (UseSliderObjective o) =>
        {
            o.Editor = editor;
            o.view = editor?.View;
            o.sliderToCheck = editor?.Slider;
            o.valueInput = editor?.priceInputField;
            o.confirmButton = editor?.ConfirmButton;
            o.HandTransform = editor?.Slider?.RectTransform;
            // The sweep keeps to the slider's left part: the price value sits under its middle.
            o.HandShift = new Vector3(-320f, 0f, 0f);
            // With the start above, the hand sweeps 150 units, from -320 to -170, and back.
            o.HandShiftEnd = new Vector3(-170f, 0f, 0f);
        });

        // The lesson is about the product the order lesson chose, once the shop has made its entries.
        hooks.Add(step, () =>
        {
            // When a step completes, the manager raises its event before the short wait that
            // precedes the next SetActive, so the lesson then starts with these values. If the
            // shop has too few entries or this one holds no product, the name and target keep
            // their previous values.
            if (shop?.ProductStoreView?.Entries.Skip(entry).FirstOrDefault()?.CurrentProduct is ProductData product)
            {
                slider.productName = product.ProductClassName;
                // The market price is the centre of the accepted range: a product at 25 passes
                // from 15 to 35.
                slider.targetValue = product.MarketPrice;
            }
        });
    }
}
