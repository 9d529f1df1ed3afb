/*
 * Checks that during the cart step only the highlighted product can be added. The test opens the
 * shop through the computer, picks an unlocked entry whose add button is disabled, and taps it
 * through scripted input. The popup, the cart and the tutorial step are then read together.
 */
using Engine.UI;
using Tolvane.Tests.World;
using Tolvane.Tutorial;
using Tolvane.UI;
using Tolvane.UI.Popups;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Tutorial;

public sealed class ShopStepTests
{
    [Fact]
    public void At_the_cart_step_a_tap_on_another_entrys_add_button_adds_nothing_and_says_the_highlighted_one_comes_first()
    {
        using var world = new StoreWorld();
        var tutorial = Fixtures.FinishedTutorial.StartAt(world.Host, DefinedSteps.ComputerInteract);
        var ui = Tolvane.Managers.GameManager.Instance!.MainUIManager!;
        Engine.Scenes.EngineObject.FindObjectOfType<Tolvane.Store.Computer>()!.Interaction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        world.Host.StepUntil(() => ui.ShopScreen!.IsVisible && tutorial.GetCurrentObjectiveId() == (int)DefinedSteps.AddToCartPress, 120, "the shop at the cart step");
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        // Locked entries are left out, so the button found is disabled by the tutorial step and
        // not by a missing licence. First throws if there is no such button.
        var other = ui.ShopScreen!.ProductStoreView!.ProductParent!.GetComponentsInChildren<ProductEntry>()
            .Where(e => e.LockedView is { ActiveSelf: false })
            .Select(e => e.GetComponentsInChildren<AnimatedButton>().Single(b => b.GameObject.Name == "AddToCartButton"))
            .First(b => !b.Interactable);
        var popup = PopupManager.Instance!.PickFirstPopup!;
        // Checked beforehand so that a popup seen later can only have come after the tap.
        Assert.False(popup.IsShowing);

        var input = Engine.Input.ScriptedInput.Install();
        // The tap goes to the button's place on screen instead of calling a handler, so it takes
        // the same path as a player's touch on a disabled button.
        input.Tap(other.GetComponent<RectTransform>()!.ScreenRect.Center);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.True(popup.IsShowing);
        Assert.Equal(0, Tolvane.Managers.ProductManager.Instance!.GetStoreCart().GetProductsCount());
        Assert.Equal((int)DefinedSteps.AddToCartPress, tutorial.GetCurrentObjectiveId());
    }
}
