/*
 * Opens a TutorialWorld at a stored step, completes that step through its probe and reads what
 * follows. Probes are indexed by step and count their activations, and Changes collects the step
 * ids announced so far, beginning with the one loaded. The results come in two stages: those of
 * Finish itself can be read at once, while the next objective needs the host to run on.
 */
using Engine.Runtime;
using Tolvane.Systems.Sound;
using Tolvane.Tutorial;

namespace Tolvane.Tests.Tutorial;

/// <summary>A completed objective moves the tutorial on: sound, event, stored step, panel, and the next objective a tenth of a real second later.</summary>
public class AdvancingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completed_step_plays_the_sound_raises_the_event_stores_the_step_and_shows_the_next_a_tenth_of_a_real_second_later(bool paused)
    {
        using var tutorial = new TutorialWorld(storedStep: 4);
        Assert.Equal(1, tutorial.Probes[4].Activations);
        Assert.Equal([4], tutorial.Changes);
        // The popup brings the time scale to 0, so a delay counted in game time would not end; the
        // paused case shows that it runs on real time.
        if (paused)
        {
            tutorial.World.Ui.InfoPopupScreen!.EnablePopupScreen("title", "text");
            tutorial.World.Host.Step(2);
            Assert.Equal(0f, Time.TimeScale);
        }

        tutorial.Probes[4].Finish();

        var gameplay = SoundEngine.Instance!.GetBank(ClipType.GAMEPLAY)!;
        Assert.Same(gameplay.Clips[(int)GameplayEffect.TUTORIAL_DONE], gameplay.Source!.Clip);
        // No frame has run since Finish, so the event, the stored step and the current id have
        // changed within the call; just the activation of step 5 is still to come.
        Assert.Equal([4, 5], tutorial.Changes);
        Assert.Equal(5, tutorial.World.Saver.GetTutorialStep());
        Assert.Equal(5, TutorialWorld.Tutorial.GetCurrentObjectiveId());
        Assert.Equal(0, tutorial.Probes[5].Activations);

        // The two waits lie either side of the tenth of a second: nothing at 0.05, and step 5
        // active by 0.15.
        tutorial.World.Host.StepFor(TimeSpan.FromSeconds(0.05));
        Assert.Equal(0, tutorial.Probes[5].Activations);
        tutorial.World.Host.StepFor(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, tutorial.Probes[5].Activations);
        Assert.Equal("Wait for the delivery at the front of the store", tutorial.World.Ui.TutorialScreen!.TutorialContent!.Text);
    }

    [Fact]
    public void Completing_the_last_step_hides_the_panel_stores_thirty_and_activates_nothing_more()
    {
        using var tutorial = new TutorialWorld(storedStep: 29);
        var panel = tutorial.World.Ui.TutorialScreen!;
        Assert.True(panel.IsVisible);

        tutorial.Probes[29].Finish();
        tutorial.World.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.False(panel.IsVisible);
        Assert.Equal([29, 30], tutorial.Changes);
        Assert.Equal(30, tutorial.World.Saver.GetTutorialStep());
        Assert.Equal((int)DefinedSteps.NO_MORE_OBJECTIVES, TutorialWorld.Tutorial.GetCurrentObjectiveId());
        // Take(29) covers probes 0 to 28; probe 29 is left out because loading at step 29
        // activated it.
        Assert.All(tutorial.Probes.Take(29), p => Assert.Equal(0, p.Activations));
    }

    [Fact]
    public void The_notification_sounds_only_with_the_first_message_and_later_ones_replace_the_texts()
    {
        using var tutorial = new TutorialWorld(storedStep: 11);
        var panel = tutorial.World.Ui.TutorialScreen!;
        Assert.True(panel.WasShown);
        var ui = SoundEngine.Instance!.GetBank(ClipType.UI_EFFECT)!;
        // Silences the sound of the first message, so isPlaying below answers for the second
        // message alone.
        ui.Source!.Stop();

        tutorial.Probes[11].Finish();
        tutorial.World.Host.StepFor(TimeSpan.FromSeconds(0.2));

        Assert.False(ui.isPlaying());
        Assert.Equal("Wait for your first customers", panel.TutorialContent!.Text);
        Assert.Equal("Tutorial", panel.TutorialTitle!.Text);
    }

    /// <summary>
    /// Notifies without finishing the probe, so the step stays at 7 and Changes gains no second
    /// entry.
    /// </summary>
    [Fact]
    public void A_notice_before_completion_only_refreshes_the_panel()
    {
        using var tutorial = new TutorialWorld(storedStep: 7);
        TutorialWorld.Tutorial.NotifyObjetiveChanged();

        Assert.Equal(7, TutorialWorld.Tutorial.GetCurrentObjectiveId());
        Assert.Equal(7, tutorial.World.Saver.GetTutorialStep());
        Assert.Equal([7], tutorial.Changes);
    }
}
