/*
 * Tests the gate that holds back the start of play until the save is loaded and consent has been
 * decided, in either order. A first run, with zero game runs in the save, then stops at the
 * welcome screen until it is confirmed; a later run goes straight to play and starts the tutorial
 * after a short delay. The tests write a save, control when SetGDPR and WaitForLoad happen, step
 * the host, and read the current screen and the run counter.
 */
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Tolvane.Tutorial;

namespace Tolvane.Tests.Flow;

public class StartGateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_first_run_the_welcome_shows_once_whether_consent_comes_before_or_after_the_save(bool consentFirst)
    {
        using var world = FlowWorld.Create(() => FlowSaves.Write(gameRuns: 0));
        var welcomes = 0;
        // The listener is added before either condition is met, so no showing can be missed.
        world.Ui.WelcomeScreen!.View!.ShowStarted.AddListener(() => welcomes++);
        if (consentFirst)
        {
            world.Game.SetGDPR(true);
        }

        world.WaitForLoad();
        if (!consentFirst)
        {
            // Thirty frames with a loaded save but no consent must not open the screen.
            world.Host.Step(30);
            Assert.Equal(0, welcomes);
            world.Game.SetGDPR(true);
        }

        world.Host.Step(30);
        // Repeating the decision must not open the gate again, so the count below stays at one.
        world.Game.SetGDPR(true);
        world.Host.Step(30);

        Assert.Equal(1, welcomes);
        Assert.Same(world.Ui.WelcomeScreen, world.Ui.CurrentScreen);
        Assert.False(world.Game.ShouldStart);
        // Showing the welcome does not count as a run; confirming it does.
        Assert.Equal(0, world.Saver.GetGameRuns());
    }

    [Fact]
    public void Confirming_the_welcome_counts_the_run_and_starts_play_with_the_controls_lesson()
    {
        using var world = FlowWorld.Create(() => FlowSaves.Write(gameRuns: 0));
        world.Game.SetGDPR(true);
        world.WaitForLoad();
        world.Host.Step(5);

        world.Game.CofirmWelcomeMessage();

        Assert.Same(world.Ui.ActionsScreen, world.Ui.CurrentScreen);
        Assert.True(world.Ui.ControlsTutorialScreen!.IsVisible);
        Assert.Equal(1, world.Saver.GetGameRuns());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_run_goes_straight_to_play_and_starts_the_tutorial_half_a_game_second_later(bool consentFirst)
    {
        using var world = FlowWorld.Create(() => FlowSaves.Write(gameRuns: 3, tutorialStep: 4));
        var tutorialAt = new List<float>();
        void Note(int step) => tutorialAt.Add(Engine.Runtime.Time.ElapsedTime);
        // The event is static and outlives this world, so the handler is taken off again at the
        // end.
        TutorialManager.e_OnCurrentObjectiveChanged += Note;
        if (consentFirst)
        {
            world.Game.SetGDPR(true);
        }

        world.WaitForLoad();
        if (!consentFirst)
        {
            world.Game.SetGDPR(true);
        }

        // One frame is enough to reach the play screen, while the tutorial must still be waiting.
        world.Host.Step(1);
        var started = Engine.Runtime.Time.ElapsedTime;
        Assert.Same(world.Ui.ActionsScreen, world.Ui.CurrentScreen);
        Assert.Empty(tutorialAt);

        // A full second covers the half-second delay and leaves time for a wrong second start to
        // show. The range below allows for the length of a frame.
        world.Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Single(tutorialAt);
        Assert.InRange(tutorialAt[0] - started, 0.45f, 0.55f);
        Assert.Equal(4, world.Saver.GetGameRuns());
        TutorialManager.e_OnCurrentObjectiveChanged -= Note;
    }

    [Fact]
    public void A_later_denial_is_passed_on_without_initialising_the_services_again()
    {
        using var world = new GameWorld(() => FlowSaves.Write(gameRuns: 1));
        var decisions = new List<bool>();
        world.Game.OnAnalyticsAdsConsentChanged += decisions.Add;
        world.WaitForLoad();

        world.Game.SetGDPR(true);
        world.Game.SetGDPR(false);
        world.Host.Step(2);

        Assert.Equal([true, false], decisions);
        Assert.True(world.Game.GDPRCompleted);
        Assert.True(AnalyticsManager.IsInitialized);
        Assert.False(AnalyticsManager.LastConsent);
        // The save starts at 1 run, so 2 means that the second decision did not count another
        // start.
        Assert.Equal(2, world.Saver.GetGameRuns());
    }
}
