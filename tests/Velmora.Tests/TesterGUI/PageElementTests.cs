/*
 * Checks the building blocks of tester pages: log sections, progress bars, status boxes, timed
 * actions, confirmations and page results. Simple elements come straight from a new ElementFactory
 * and are read back at once. Tests that depend on the running SDK start a TesterPanelRig first,
 * and the timed one moves time forward with explicit host steps. CountingPage serves as the page
 * wherever one is needed.
 */
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.Tests.TesterGUI;

public sealed class PageElementTests
{
    [Fact]
    public void A_log_section_keeps_its_capacity_under_a_note_of_the_lines_removed()
    {
        using var rig = new TesterPanelRig().Start();
        var log = new LogFoldout(new ElementFactory(), string.Empty, false);

        for (var i = 1; i <= 12; i++)
        {
            log.Log("line " + i);
        }

        var lines = log.Foldout.Children;
        Assert.Equal("Logs (12)", log.Foldout.Text);
        Assert.Equal(11, lines.Count);
        Assert.Equal("<color=#888888>2 lines removed</color>", ((Label)lines[0]).Text);
        Assert.Equal("line 3", lines[1].Q<Label>(className: UIStyles.logLabel)!.Text);
        Assert.Equal("line 12", lines[^1].Q<Label>(className: UIStyles.logLabel)!.Text);

        log.Clear();
        // Clearing a section that is already empty must leave the same state as the first call.
        log.Clear();
        Assert.Equal("Logs (0)", log.Foldout.Text);
        Assert.Empty(log.Foldout.Children);
        Assert.Single(log.Foldout.Toggle.Query<Button>(), b => b.Text == "Clear");
    }

    [Fact]
    public void A_log_section_brightens_at_a_line_only_while_its_page_is_open()
    {
        using var rig = new TesterPanelRig().Start();
        var page = new FoldoutFactory(new CountingPage());
        var log = page.GetLogFoldout("Events");
        rig.Host.Step();

        log.Log("closed page");
        // The line does not brighten the section while the page is closed, but it is still
        // counted, as the "Events (2)" title below shows.
        Assert.Equal(LogFoldout.MinimumLogOpacity, log.Foldout.Style.Opacity);

        page.IsExpanded = true;
        log.Log("open page");
        Assert.Equal(1f, log.Foldout.Style.Opacity);
        Assert.Equal("Events (2)", log.Foldout.Text);
    }

    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(1.7f, 100)]
    [InlineData(-0.2f, 0)]
    public void A_progress_bar_keeps_its_value_in_range_and_rounds_halves_to_even(float value, int percent)
    {
        var bar = new ProgressBar(new ElementFactory(), "Download") { NormalizedValue = value };

        Assert.Equal(percent, bar.Percent);
    }

    [Fact]
    public void A_right_to_left_bar_is_anchored_at_the_right()
    {
        var bar = new ProgressBar(new ElementFactory(), string.Empty) { RightToLeft = true, NormalizedValue = 0.25f };

        // In this direction the fill covers the part still to go: at 0.25 it is 75 percent wide
        // and pinned to the right, with Left unset.
        Assert.Equal(Length.Percent(75f), bar.Fill.Style.Width);
        Assert.Equal(1f, bar.Fill.Style.Right?.Value);
        Assert.Null(bar.Fill.Style.Left);
        Assert.Equal(DisplayStyle.None, bar.Q<Label>()!.Style.Display);
    }

    [Fact]
    public void A_status_box_switches_its_look_with_its_value()
    {
        var status = new ElementFactory().GetBoolStatus("Ready", false);

        status.Value = true;
        Assert.True(status.GetVisualElement().ClassListContains(UIStyles.statusBoxActive));
        status.Value = false;
        Assert.False(status.GetVisualElement().ClassListContains(UIStyles.statusBoxActive));
    }

    [Fact]
    public void An_action_every_interval_runs_only_while_its_whole_branch_is_open()
    {
        using var rig = new TesterPanelRig().Start();
        rig.Show();
        var page = rig.Page(CountingPage.Title);
        rig.Click(page.Toggle);
        // Fills is static and may hold factories from earlier tests, so the last entry is the one
        // the click above has just filled.
        var factory = CountingPage.Fills[^1];
        var section = factory.AddSubFactory("Status");
        var ticks = 0;
        section.ExecuteEvery(() => ticks++, 100, onlyWhenExpanded: true);

        rig.Host.Step(30);
        // The page is open but the section is not, so the action has not run.
        Assert.Equal(0, ticks);
        section.IsExpanded = true;
        rig.Host.Step(30);
        var open = ticks;
        // Four to six runs at 100 ms mean that 30 steps cover about half a second; the range
        // leaves room for where the first run falls.
        Assert.InRange(open, 4, 6);
        // The section itself stays open; closing the page around it is enough to stop the action.
        factory.IsExpanded = false;
        rig.Host.Step(30);
        Assert.Equal(open, ticks);
    }

    [Fact]
    public void A_confirmation_runs_only_on_confirm_and_cancel_closes_it()
    {
        var confirmed = 0;
        var foldout = new ElementFactory().GetConfirmation("Delete data", () => confirmed++);
        foldout.Value = true;
        var buttons = foldout.Query<Button>().ToList();

        Assert.Equal(["Cancel", "Confirm"], buttons.Select(b => b.Text));
        buttons[1].Click();
        // Confirming runs the action but leaves the foldout open. Cancel then closes it without a
        // second run.
        Assert.True(foldout.Value);
        buttons[0].Click();
        Assert.False(foldout.Value);
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void A_page_result_is_shown_at_the_end_of_the_page_and_logged()
    {
        using var rig = new TesterPanelRig().Start();
        var page = new FoldoutFactory(new CountingPage());
        var lines = new List<string>();
        Engine.Runtime.Debug.LogMessageReceived += (text, _, _) => lines.Add(text);

        page.LogResult("done");

        Assert.Equal("done", ((Label)page.Foldout!.Children[^1]).Text);
        // The logged copy carries the page's name in brackets before the result.
        Assert.Contains("[Counting] done", lines);
    }
}
