namespace Tolvane.Tests.Screens;

public class MessageLineTests
{
    [Fact]
    public void Interaction_texts_wait_for_a_tutorial_step_but_errors_show_at_any_time()
    {
        using var world = new ScreenWorld();
        var line = world.Ui.BottomMessageScreen!;
        var step = -1;
        line.TutorialStep = () => step;

        world.Ui.ShowInteractionInfo("Pick up", left: false);
        Assert.False(line.IsShowingLine);
        world.Ui.ShowErrorMessage("Not enough money", left: true, 0f);
        Assert.True(line.IsShowingLine);
        Assert.Equal(line.ErrorColor, line.ActionName!.Color);

        step = 0;
        world.Ui.ShowInteractionInfo("Pick up", left: false);
        Assert.Equal(("Pick up", line.InfoColor), (line.Text, line.ActionName.Color));
    }

    [Fact]
    public void An_error_shown_for_3_s_also_hides_an_info_text_shown_after_it()
    {
        using var world = new ScreenWorld();
        var line = world.Ui.BottomMessageScreen!;
        line.TutorialStep = static () => 0;

        world.Ui.ShowErrorMessage("Shelf full", left: false, 3f);
        world.Host.StepFor(TimeSpan.FromSeconds(2));
        world.Ui.ShowInteractionInfo("Place", left: false);
        world.Host.StepFor(TimeSpan.FromSeconds(0.9));
        Assert.True(line.IsShowingLine);

        world.Host.StepFor(TimeSpan.FromSeconds(0.2));
        Assert.False(line.IsShowingLine);
    }

    [Fact]
    public void An_untimed_error_keeps_the_line_up_past_an_earlier_timed_one()
    {
        using var world = new ScreenWorld();
        var line = world.Ui.BottomMessageScreen!;

        world.Ui.ShowErrorMessage("Wrong change", left: false, 1f);
        world.Ui.ShowErrorMessage("Give the change", left: true, 0f);
        world.Host.StepFor(TimeSpan.FromSeconds(2));

        Assert.True(line.IsShowingLine);
        Assert.Equal(-200f, line.InteractionHint!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X);
    }
}
