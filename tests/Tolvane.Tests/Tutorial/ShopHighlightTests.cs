/*
 * Measures on screen that the tutorial's glow and pointing hand do not cover text in the shop's
 * licence list. The test reaches the licence step by opening the computer and switching the tab,
 * waiting for the tutorial to follow each time. It then compares screen rectangles through one
 * overlap helper.
 */
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Tolvane.Tests.World;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Store;
using Tolvane.UI.Screens.Tutorial;

namespace Tolvane.Tests.Tutorial;

public sealed class ShopHighlightTests
{
    [Fact]
    public void At_the_licence_step_the_glow_leaves_the_price_clear_and_the_hand_leaves_the_next_cards_title_clear()
    {
        using var world = new StoreWorld();
        var tutorial = FinishedTutorial.StartAt(world.Host, DefinedSteps.ComputerInteract3);
        var ui = GameManager.Instance!.MainUIManager!;
        Engine.Scenes.EngineObject.FindObjectOfType<Tolvane.Store.Computer>()!.Interaction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        // Both conditions are needed: the step may not be read as reached before the shop is
        // visible, and the tab may only be forced once the tutorial expects it.
        world.Host.StepUntil(() => ui.ShopScreen!.IsVisible && tutorial.GetCurrentObjectiveId() == (int)DefinedSteps.ManageTabClick, 120, "the shop at the management step");
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));
        ui.ShopScreen!.ForceTab(1);
        world.Host.StepUntil(() => tutorial.GetCurrentObjectiveId() == (int)DefinedSteps.BuyNewProductLicense, 120, "the licence step");
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        var buy = TutorialScreens.LicenceToBuy(ui.ShopScreen)!.RectTransform;
        var entry = buy.GetComponentInParent<LicenseStoreEntry>()!;
        // Screen size per layout unit. A button 200 units wide drawn 100 wide gives 0.5, so the
        // glow's reach is halved before it is added on all four sides.
        var scale = buy.ScreenRect.Width / buy.SizeDelta.X;
        var reach = HighlightFrame.Reach * scale;
        var glow = Rect.FromMinMax(buy.ScreenRect.Min - new System.Numerics.Vector2(reach), buy.ScreenRect.Max + new System.Numerics.Vector2(reach));
        AssertClear(glow, entry.UnitPrice!.RectTransform.ScreenRect, "the glow and the price");

        var hand = tutorial.GuiHand!;
        Assert.True(hand.GameObject.ActiveInHierarchy, "the hand shows");
        var parts = hand.Transform.GetChild(0).GetComponentsInChildren<Image>().Select(i => i.RectTransform.ScreenRect).ToList();
        var others = ui.ShopScreen.LicenseStoreView!.Entries.Where(e => e != entry).ToList();
        // Makes sure that at least one other card lies wholly beyond the button's upper Y edge, so
        // the loop below really tests a neighbour on that side.
        Assert.Contains(others, e => e.GetComponent<RectTransform>()!.ScreenRect.YMin > buy.ScreenRect.YMax);
        foreach (var other in others)
        {
            foreach (var part in parts)
            {
                AssertClear(part, other.ProductName!.RectTransform.ScreenRect, "the hand and a card's title");
                AssertClear(part, other.UnitPrice!.RectTransform.ScreenRect, "the hand and a card's price");
            }
        }
    }

    /// <summary>
    /// An overlap counts only when it exceeds 0.5 in both directions, so touching edges and
    /// rounding pass: 10 by 0.4 is accepted, 10 by 0.6 fails.
    /// </summary>
    private static void AssertClear(Rect a, Rect b, string what) =>
        Assert.True(a.Intersect(b) is not { Width: > 0.5f, Height: > 0.5f }, $"{what} overlap: {a} and {b}");
}
