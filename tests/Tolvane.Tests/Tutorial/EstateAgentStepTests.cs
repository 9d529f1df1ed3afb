/*
 * Plays the opening of a new game in a full store world, from the estate agent's offer to the step
 * after the purchase. A shared helper starts the tutorial and finds the agent. Each test then
 * interacts with it, steps the host so the offer screen can appear, and either buys or hides the
 * offer. Results are read only after a further second of frames. The tutorial, the screens and the
 * saver are reached through static access, so each test builds and disposes its own world.
 */
using Engine.Scenes;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Tests.World;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Tests.Tutorial;

public sealed class EstateAgentStepTests
{
    [Fact]
    public void A_new_game_starts_at_the_estate_agent_in_the_closed_store_without_a_counter_and_buying_it_asks_for_its_name_and_opens_the_doors()
    {
        using var world = new StoreWorld();
        var (tutorial, agent) = StartAtTheAgent(world);
        var position = agent.Transform.Position;

        Assert.Equal((int)DefinedSteps.TalkToEstateAgent, tutorial.GetCurrentObjectiveId());
        // InRange includes both ends, so the agent may stand no closer to FrontZ than one unit,
        // and on X no further than the first section wall.
        Assert.InRange(position.Z, StoreScene.BackZ, StoreScene.FrontZ - 1f);
        Assert.InRange(position.X, StoreScene.LeftX, StoreScene.SectionWallX[0]);
        Assert.NotNull(StoreWorld.Environment._closedDoorsParent);
        Assert.False(StoreWorld.Store.CheckoutsParent!.GameObject.ActiveSelf);
        Assert.True(tutorial.TutorialArrow is { } arrow && arrow.GameObject.ActiveSelf);
        // Only X and Z are compared, so the height at which the arrow floats does not count
        // towards the 0.3 limit.
        Assert.InRange(System.Numerics.Vector2.Distance(new(tutorial.TutorialArrow!.Transform.Position.X, tutorial.TutorialArrow.Transform.Position.Z), new(position.X, position.Z)), 0f, 0.3f);

        var ui = GameManager.Instance!.MainUIManager!;
        agent.OnInteractionAction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        world.Host.Step(3);
        Assert.True(ui.StoreBuyScreen!.IsVisible);
        // Read before the purchase so that the price is checked as a difference, whatever balance
        // a new game starts with.
        var dollars = StoreWorld.Saver.GetDollars();

        ui.StoreBuyScreen.OnBuyClicked();
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(dollars - StoreBuyScreenUI.StorePrice, StoreWorld.Saver.GetDollars());
        // The variable still holds its reference. An engine object converts to false once it is
        // destroyed, which is what this checks.
        Assert.False(agent);
        Assert.True(ui.StoreNameChangePopup!.IsVisible);
        Assert.Equal((int)DefinedSteps.CleanShop, tutorial.GetCurrentObjectiveId());
        // The running tutorial and the saver hold the step separately, so a step that advanced
        // without being stored would pass the line above and fail here.
        Assert.Equal((int)DefinedSteps.CleanShop, StoreWorld.Saver.GetTutorialStep());
        Assert.Null(StoreWorld.Environment._closedDoorsParent);
    }

    [Fact]
    public void Closing_the_offer_without_buying_keeps_the_agent_and_the_step()
    {
        using var world = new StoreWorld();
        var (tutorial, agent) = StartAtTheAgent(world);
        var ui = GameManager.Instance!.MainUIManager!;

        agent.OnInteractionAction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        world.Host.Step(3);
        ui.StoreBuyScreen!.Hide();
        // The full second gives a delayed purchase or step change time to show up before the
        // checks that nothing moved.
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.True(agent);
        Assert.Equal((int)DefinedSteps.TalkToEstateAgent, tutorial.GetCurrentObjectiveId());
        Assert.False(ui.StoreNameChangePopup!.IsVisible);
    }

    [Fact]
    public void The_furniture_seller_is_not_in_the_unbought_store_and_comes_in_once_it_is_bought()
    {
        using var world = new StoreWorld();
        var (tutorial, agent) = StartAtTheAgent(world);
        // Single throws unless exactly one character carries this step, so the seller must already
        // exist before the purchase. Buying only switches on its child parts and its collider, and
        // the same references are checked again afterwards.
        var seller = EngineObject.FindObjectsOfType<TutorialNpc>().Single(static n => n._tutorialObjectiveId == (int)DefinedSteps.CleanShop);
        var body = seller.GameObject.GetComponent<Engine.Physics.Collider>()!;
        Assert.All(seller.Transform.Children, part => Assert.False(part.GameObject.ActiveSelf));
        Assert.False(body.Enabled, "nobody to aim at or bump into");

        agent.OnInteractionAction(Tolvane.Systems.Interaction.InteractionSystem.Instance!);
        world.Host.Step(3);
        GameManager.Instance!.MainUIManager!.StoreBuyScreen!.OnBuyClicked();
        world.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal((int)DefinedSteps.CleanShop, tutorial.GetCurrentObjectiveId());
        Assert.True(seller);
        Assert.All(seller.Transform.Children, part => Assert.True(part.GameObject.ActiveSelf));
        Assert.True(body.Enabled);
    }

    /// <summary>Runs the tutorial start of a new game and finds the estate agent.</summary>
    private static (TutorialManager Tutorial, TutorialNpc Agent) StartAtTheAgent(StoreWorld world)
    {
        var tutorial = TutorialManager.Instance!;
        tutorial.ShowTutorial();
        // ShowTutorial does not finish the start within the call, so the host runs until
        // Initialized is set. Looking for the agent comes after that.
        world.Host.StepUntil(() => tutorial.Initialized, 60, "the tutorial start");
        return (tutorial, EngineObject.FindObjectsOfType<TutorialNpc>().Single(static n => n._tutorialObjectiveId == (int)DefinedSteps.TalkToEstateAgent));
    }
}
