/*
 * Sends a scripted Escape to the open review prompt and checks that the prompt alone takes it: it
 * closes with the answer NotNow, and the quit screen, which the same key can open, stays hidden.
 */
using Engine.Input;
using Platform.ReviewPrompt;
using Platform.StandIns;
using Tolvane.Managers;
using Tolvane.Tests.World;

namespace Tolvane.Tests.Screens;

public sealed class BackKeyTests
{
    [Fact]
    public void Escape_on_the_review_prompt_declines_it_and_opens_nothing_else()
    {
        using var world = new StoreWorld();
        var input = ScriptedInput.Install();
        var ui = GameManager.Instance!.MainUIManager!;
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Interactive });
        ReviewPromptDialog.Show();
        world.Host.Step(3);
        Assert.True(ReviewPromptDialog.IsOpen);

        input.Press(Key.Escape);
        world.Host.Step();
        // The key is held for one frame before it is let go.
        input.Release(Key.Escape);
        world.Host.Step(3);

        Assert.False(ReviewPromptDialog.IsOpen);
        Assert.Equal(ReviewAnswer.NotNow, ReviewPromptDialog.LastAnswer);
        Assert.False(ui.QuitGameScreen!.IsVisible);
    }
}
