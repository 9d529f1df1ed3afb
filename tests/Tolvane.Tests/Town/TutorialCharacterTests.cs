/*
 * Checks how the saved tutorial step decides what stands in the store: the checkout that
 * CheckoutActiveCheck switches on, and the TutorialNpc who offers a purchase and then leaves. The
 * tests load a GameWorld, put it at a step, create the component by hand and step the host so that
 * it can react. Where the current objective matters as well, the step is set in both the saver and
 * the TutorialManager, because the two are separate calls.
 */
using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Town;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Screens.Settings;
using Tolvane.UI;

namespace Tolvane.Tests.Town;

public sealed class TutorialCharacterTests
{
    /// <summary>
    /// Step 2 is the boundary: at 1 the checkout stays hidden, at 2 and at 7 it shows.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void The_checkout_shows_once_the_saved_step_has_reached_the_computer(int step, bool shown)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        world.Saver.SetTutorialStep(step);
        Tolvane.Tutorial.TutorialManager.Instance!.SetCurrentObjective(step);
        var checkout = new GameObject("Checkout");
        checkout.SetActive(false);
        var check = GameObject.Create("Check", null, Vector3.Zero);
        // The object is inactive while the component is added, so checkoutObj is already assigned
        // when activation lets the component start.
        check.SetActive(false);
        check.AddComponent<CheckoutActiveCheck>().checkoutObj = checkout;
        check.SetActive(true);
        world.Host.Step();

        Assert.Equal(shown, checkout.ActiveSelf);
        // The log line is expected just in the cases where the checkout shows, so it must be
        // absent for steps 0 and 1.
        Assert.Equal(shown, world.Logged("CurrentOBJECTIVE ID =" + step));
    }

    /// <summary>
    /// Covers both orders: the first check is activated before the world starts and has to wait,
    /// the second after the load.
    /// </summary>
    [Fact]
    public void A_check_made_before_the_load_waits_for_it()
    {
        using var world = new GameWorld(start: false);
        var checkout = new GameObject("Checkout");
        checkout.SetActive(false);
        var check = GameObject.Create("Check", null, Vector3.Zero);
        check.SetActive(false);
        check.AddComponent<CheckoutActiveCheck>().checkoutObj = checkout;
        check.SetActive(true);
        world.Start();
        world.WaitForLoad();

        // A new game starts at step 0, so the counter stays hidden; the check has heard the load.
        Assert.False(checkout.ActiveSelf);
        world.Saver.SetTutorialStep(3);
        var second = GameObject.Create("Check", null, Vector3.Zero);
        second.SetActive(false);
        second.AddComponent<CheckoutActiveCheck>().checkoutObj = checkout;
        second.SetActive(true);
        // No host step lies between activation and this line, so with the save loaded the check
        // must act during SetActive itself.
        Assert.True(checkout.ActiveSelf);
    }

    /// <summary>
    /// The cases cover a match at step 0 and a character one step ahead of the tutorial, as with
    /// character 2 at step 1, who offers nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    public void Talking_offers_the_purchase_only_at_the_characters_step(int npcStep, int currentStep, bool offered)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        world.Saver.SetTutorialStep(currentStep);
        Tolvane.Tutorial.TutorialManager.Instance!.SetCurrentObjective(currentStep);
        var screen = StoreBuyScreenUI.Create(world.Ui, ScreenLayers.Create().Popups);
        var npc = GameObject.Create("Agent", null, Vector3.Zero).AddComponent<TutorialNpc>();
        npc._tutorialObjectiveId = npcStep;
        npc._shopBuyScreen = screen;

        npc.OnInteractionAction(InteractionSystemFor(world));
        world.Host.Step(3);

        Assert.Equal(offered, screen.IsVisible);
        if (offered)
        {
            screen.OnBuyClicked();
        }

        world.Host.Step();
        // A destroyed engine object converts to false, so !npc means the character is gone. Buying
        // removes him; without an offer he has to remain.
        Assert.Equal(offered, !npc);
    }

    /// <summary>
    /// For a character of step 2, a change to 1 or 2 leaves him standing and a change to 3 removes
    /// him. The handler is called directly, so the tutorial itself need not move.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_character_leaves_once_the_tutorial_is_past_its_step(int newStep, bool gone)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var npc = GameObject.Create("Agent", null, Vector3.Zero).AddComponent<TutorialNpc>();
        npc._tutorialObjectiveId = 2;

        npc.OnCurrentObjectiveChanged(newStep);
        world.Host.Step();

        Assert.Equal(gone, !npc);
    }

    /// <summary>
    /// The objective is already 4 before the character of step 3 is created, so no later change can
    /// tell him to go; he has to find out for himself within two frames.
    /// </summary>
    [Fact]
    public void A_game_saved_past_the_characters_step_has_no_character()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        world.Saver.SetTutorialStep(4);
        Tolvane.Tutorial.TutorialManager.Instance!.SetCurrentObjective(4);
        var npc = GameObject.Create("Agent", null, Vector3.Zero).AddComponent<TutorialNpc>();
        npc._tutorialObjectiveId = 3;
        world.Host.Step(2);

        Assert.False(npc);
    }

    [Fact]
    public void The_character_asks_to_be_talked_to()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var npc = GameObject.Create("Agent", null, Vector3.Zero).AddComponent<TutorialNpc>();

        Assert.Equal("Tap to talk", npc.GetInfo(InteractionSystemFor(world)));
    }

    /// <summary>
    /// Reuses the interaction system if there is one, since the world may not have set one up, and
    /// otherwise creates it in the scene.
    /// </summary>
    private static InteractionSystem InteractionSystemFor(GameWorld world) =>
        InteractionSystem.Instance ?? GameObject.Create("Interaction", null, Vector3.Zero).AddComponent<InteractionSystem>();
}
