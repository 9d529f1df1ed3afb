/*
 * Checks the message line at the bottom of the screen, which interaction hints and error messages
 * share. Hints are held back until a tutorial step is reached, while errors show regardless. A
 * timed error takes the line down when its time is up, unless an untimed error has replaced it.
 * The tests set the step by replacing the TutorialStep delegate.
 */
namespace Tolvane.Tests.Screens;

public class MessageLineTests
{
    [Fact]
    public void Interaction_texts_wait_for_a_tutorial_step_but_errors_show_at_any_time()
    {
        using var world = new ScreenWorld();
        var line = world.Ui.BottomMessageScreen!;
        var step = -1;
        // The lambda captures the variable, so setting it from -1 to 0 further down reaches the
        // line without a new assignment.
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

    [Theory]
    [InlineData("ar", true)]
    [InlineData("en", false)]
    public void The_key_sits_on_a_cap_of_its_own_and_the_words_are_laid_out_in_the_languages_direction(string locale, bool rightToLeft)
    {
        using var world = new ScreenWorld();
        // The selected locale is static and outlives this world, so it is put back in the finally
        // block even when an assert fails.
        var before = Engine.Localization.LocalizationSettings.SelectedLocale;
        Engine.Localization.LocalizationSettings.SelectedLocale = Engine.Localization.LocalizationSettings.GetLocale(locale);
        try
        {
            var line = world.Ui.BottomMessageScreen!;
            line.TutorialStep = static () => 0;
            var move = Engine.Localization.LocalizationSettings.GetLocalizedString("ACTION_MOVE")!;

            world.Ui.ShowInteractionInfo(move, left: false, Engine.Input.Key.E);

            Assert.Equal((move, rightToLeft), (line.Text, line.ActionName!.RightToLeft));
            Assert.True(line.KeyCap!.ActiveSelf);
            Assert.Equal("E", line.KeyName!.Text);
            var cap = line.KeyCap.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            var words = line.ActionName.RectTransform.ScreenRect;
            // The pattern accepts no intersection as well as one of width 0, so the cap and the
            // words may touch.
            Assert.True(cap.Intersect(words) is not { Width: > 0f }, "the cap and the words do not overlap");

            // This error names no key, so the cap of the hint before it must go.
            world.Ui.ShowErrorMessage("!", left: false, 0f);
            Assert.False(line.KeyCap.ActiveSelf);
        }
        finally
        {
            Engine.Localization.LocalizationSettings.SelectedLocale = before;
        }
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
        // 2 + 0.9 = 2.9 s is just inside the error's 3 s. The next 0.2 s passes it, and the hint
        // goes too, although it is only 1.1 s old.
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
        // A duration of 0 sets no end. After 2 s the 1 s of the first error is long over, and it
        // must not have hidden this one.
        world.Ui.ShowErrorMessage("Give the change", left: true, 0f);
        world.Host.StepFor(TimeSpan.FromSeconds(2));

        Assert.True(line.IsShowingLine);
        Assert.Equal(-200f, line.InteractionHint!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X);
    }
}
