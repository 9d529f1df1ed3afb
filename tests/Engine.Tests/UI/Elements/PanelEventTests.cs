/*
 * Checks how a Panel sends pointer, wheel, key and timer events to its elements, without a host or
 * a real window. Each test gets a panel and its root from the helper at the end, adds elements,
 * and calls the panel's input methods directly. Positions are taken from WorldBound, so a test
 * that reads them first calls DoLayout. Time is whatever number the test passes to Update.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI.Elements;

namespace Engine.Tests.UI.Elements;

public sealed class PanelEventTests
{
    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_and_a_release_elsewhere_does_not()
    {
        var (panel, root) = Panel();
        var clicks = 0;
        var button = new Button(() => clicks++) { Text = "Go" };
        root.Add(button);
        panel.DoLayout();

        panel.Click(button);
        panel.PointerDown(button.WorldBound.Center);
        // This is near the bottom left corner of the panel, away from the button, so the second
        // press must not count as a click.
        panel.PointerUp(new Vector2(5f, 390f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_button_and_everything_in_a_disabled_parent_ignore_the_pointer()
    {
        var (panel, root) = Panel();
        var clicks = 0;
        var box = new VisualElement();
        var button = new Button(() => clicks++) { Text = "Go" };
        box.Add(button);
        root.Add(box);
        // Just the parent is disabled. The button must take that over, both in ignoring the click
        // and in its Disabled pseudo state.
        box.SetEnabled(false);

        panel.Click(button);

        Assert.Equal(0, clicks);
        Assert.True((button.PseudoStates & PseudoStates.Disabled) != 0);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_reports_only_changes()
    {
        var (panel, root) = Panel();
        var toggle = new Toggle("Sound");
        var seen = new List<bool>();
        toggle.RegisterValueChangedCallback(e => seen.Add(e.NewValue));
        root.Add(toggle);

        panel.Click(toggle);
        // A click on the label counts as a click on the toggle, and turns it off again.
        panel.Click(toggle.LabelElement);
        toggle.SetValueWithoutNotify(true);
        // The silent setter has already made the value true, so this assignment changes nothing
        // and must not be reported.
        toggle.Value = true;

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_within_its_range()
    {
        var (panel, root) = Panel();
        var slider = new Slider("Level", 20f, 80f);
        root.Add(slider);
        panel.DoLayout();
        var track = slider.Input.WorldBound;

        // A press at the middle of the track gives the middle of the range: 20 + 60 / 2 = 50.
        panel.PointerDown(new Vector2(track.X + (track.Width / 2f), track.Center.Y));
        Assert.Equal(50f, slider.Value, 1);
        // The pointer leaves the track while held. The slider goes on following it and stops at
        // its maximum of 80.
        panel.PointerMove(new Vector2(track.XMax + 100f, track.Center.Y));
        panel.PointerUp(new Vector2(track.XMax + 100f, track.Center.Y));

        Assert.Equal(80f, slider.Value);
        // Values set from code are held to the range too, so -5 becomes 20.
        slider.Value = -5f;
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void A_foldout_header_click_shows_and_hides_its_content()
    {
        var (panel, root) = Panel();
        var foldout = new Foldout { Text = "Ads" };
        var inside = new Label("inside");
        // Add puts the label into the foldout's content container, not directly under the foldout,
        // which keeps the header apart from what is hidden.
        foldout.Add(inside);
        // Starts closed, so that the first click on the header is the one that opens it.
        foldout.SetValueWithoutNotify(false);
        root.Add(foldout);

        Assert.Same(foldout.ContentContainer, inside.Parent);
        panel.Click(foldout.Toggle);
        Assert.True(foldout.Value);
        Assert.True(inside.IsDisplayedInHierarchy);
        panel.Click(foldout.Toggle);
        Assert.False(inside.IsDisplayedInHierarchy);
    }

    [Fact]
    public void A_dropdown_opens_its_choices_as_the_second_child_of_the_root_and_a_choice_closes_it()
    {
        var (panel, root) = Panel();
        var dropdown = new DropdownField("Placement") { Choices = ["default", "offline"] };
        dropdown.SetValueWithoutNotify("default");
        var chosen = new List<string>();
        dropdown.RegisterValueChangedCallback(e => chosen.Add(e.NewValue));
        root.Add(dropdown);
        panel.DoLayout();

        panel.PointerDown(dropdown.Input.WorldBound.Center);
        panel.PointerUp(dropdown.Input.WorldBound.Center);
        // The open list hangs directly in the panel's tree, beside what was there, and not inside
        // the dropdown.
        Assert.Equal(2, panel.VisualTree.HierarchyChildren.Count);
        // The list has its buttons in the order of Choices, so the last one is "offline".
        var offline = panel.VisualTree.HierarchyChildren[1].Query<Button>().Last();
        panel.Click(offline);

        Assert.Equal(["offline"], chosen);
        // Choosing must also take the list out of the tree again, which leaves a single child.
        Assert.Single(panel.VisualTree.HierarchyChildren);
    }

    [Fact]
    public void A_press_outside_an_open_list_closes_it_without_reaching_what_is_under_it()
    {
        var (panel, root) = Panel();
        var clicks = 0;
        var dropdown = new DropdownField { Choices = ["a", "b"] };
        var button = new Button(() => clicks++) { Text = "under" };
        root.Add(button);
        root.Add(dropdown);
        panel.DoLayout();
        dropdown.Open();

        // The click lands outside the list. It is used up by closing the list, so the button
        // underneath must not count it.
        panel.Click(button);

        Assert.Null(dropdown.OpenMenu);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_text_field_takes_typed_text_while_focused_and_gives_the_keyboard_back_on_Enter()
    {
        var (panel, root) = Panel();
        var field = new TextField("Custom:");
        root.Add(field);

        // No element has the focus yet, so this text is dropped.
        panel.KeyDown(Key.None, "ignored");
        panel.Click(field);
        panel.KeyDown(Key.None, "err");
        panel.KeyDown(Key.None, "orx");
        // The two pieces have joined to "errorx"; Backspace removes the x at the caret, which
        // stands at the end.
        panel.KeyDown(Key.Backspace);
        panel.KeyDown(Key.Enter);
        // Enter has taken the focus away, so this text must not be added.
        panel.KeyDown(Key.None, "late");

        Assert.Equal("error", field.Value);
        Assert.Null(panel.FocusedElement);
    }

    /// <summary>
    /// Each case starts from "shops" with the caret at 5. "Left Left x" moves it to 3 and inserts
    /// there: "sho" + "x" + "ps", with the caret then at 4. Keys that would go past either end,
    /// such as Backspace after Home or Right after End, change nothing.
    /// </summary>
    [Theory]
    [InlineData("Left Left x", "shoxps", 4)]
    [InlineData("Home x", "xshops", 1)]
    [InlineData("Home End x", "shopsx", 6)]
    [InlineData("Left Left Backspace", "shps", 2)]
    [InlineData("Left Left Delete", "shos", 3)]
    [InlineData("Home Delete Delete", "ops", 0)]
    [InlineData("Home Backspace Left", "shops", 0)]
    [InlineData("End Delete Right Right", "shops", 5)]
    [InlineData("Left Left Left Right ee", "shoeeps", 5)]
    public void Editing_keys_act_at_the_caret_which_the_arrows_home_and_end_move(string keys, string value, int caret)
    {
        var (panel, root) = Panel();
        var field = new TextField("Name:");
        root.Add(field);
        panel.Click(field);
        panel.KeyDown(Key.None, "shops");

        foreach (var step in keys.Split(' '))
        {
            // A word that names a key is pressed as that key; other words are typed as text. The
            // parse is case-sensitive, so lowercase letters don't match a key name written in
            // capitals.
            if (Enum.TryParse<Key>(step, out var key))
            {
                panel.KeyDown(key);
            }
            else
            {
                panel.KeyDown(Key.None, step);
            }
        }

        Assert.Equal(value, field.Value);
        Assert.Equal(caret, field.CaretIndex);
    }

    [Fact]
    public void The_caret_stands_after_the_text_before_it_and_goes_to_the_end_when_the_field_is_focused()
    {
        var (panel, root) = Panel();
        var field = new TextField("Name:") { Value = "abc" };
        root.Add(field);
        panel.Click(field);
        panel.DoLayout();
        var atEnd = field.CaretOffset;
        panel.KeyDown(Key.Left);
        var beforeLast = field.CaretOffset;
        panel.KeyDown(Key.Home);

        Assert.Equal(0f, field.CaretOffset);
        // Compares the offsets with one another and not with fixed numbers, so the test doesn't
        // depend on the widths of the letters.
        Assert.True(beforeLast > 0f && beforeLast < atEnd, $"{beforeLast} then {atEnd}");
        // The caret was left at the start by Home. Focusing the field again must put it after the
        // third letter.
        panel.KeyDown(Key.Enter);
        panel.Click(field);
        Assert.Equal(3, field.CaretIndex);
    }

    [Fact]
    public void The_wheel_scrolls_a_scroll_view_within_its_content()
    {
        var (panel, root) = Panel();
        var scroll = new ScrollView();
        scroll.Style.Height = 100f;
        // 40 rows of 20 make 800 of content in a view 100 high, so it can scroll by at most 700.
        for (var i = 0; i < 40; i++)
        {
            var row = new VisualElement();
            row.Style.Height = 20f;
            scroll.Add(row);
        }

        root.Add(scroll);
        panel.DoLayout();
        var at = scroll.WorldBound.Center;

        panel.WheelAt(at, new Vector2(0f, -3f));
        panel.DoLayout();
        // Three wheel steps move the content by 120, which is 40 a step; a negative wheel value
        // scrolls down.
        Assert.Equal(120f, scroll.ScrollOffset.Y);
        // A hundred steps would ask for 4000 more, but the offset stops at 700.
        panel.WheelAt(at, new Vector2(0f, -100f));
        panel.DoLayout();
        Assert.Equal(700f, scroll.ScrollOffset.Y);
        // The first row has moved up by the whole offset, so the scrolling shows in the layout and
        // not just in the number.
        Assert.Equal(-700f, scroll.ContentContainer.Children[0].WorldBound.Y);
    }

    [Fact]
    public void Scheduled_actions_run_by_the_panel_clock_only_while_attached_and_a_failure_is_reported()
    {
        var (panel, root) = Panel();
        var failures = new List<Exception>();
        panel.ErrorReporter = failures.Add;
        var element = new VisualElement();
        var ticks = 0;
        element.Schedule.Execute(() => ticks++).Every(100);
        // Has no Every, so it runs once and gives a single failure even though the panel is
        // updated several times.
        element.Schedule.Execute(() => throw new InvalidOperationException("broken page"));

        // The element is not in the panel yet, so its actions must wait.
        panel.Update(0);
        Assert.Equal(0, ticks);
        root.Add(element);
        panel.Update(0);
        panel.Update(50);
        panel.Update(100);
        // The repeating action runs at 0, 100 and 250, three times in all. 50 is too early, and
        // the longer gap before 250 gives one run, not several.
        panel.Update(250);
        element.RemoveFromHierarchy();
        // Another interval has passed, but the element has left the panel, so the count stays at
        // 3.
        panel.Update(400);

        Assert.Equal(3, ticks);
        Assert.Equal("broken page", Assert.Single(failures).Message);
    }

    [Fact]
    public void A_failing_click_handler_is_reported_and_the_panel_goes_on()
    {
        var (panel, root) = Panel();
        var failures = new List<Exception>();
        panel.ErrorReporter = failures.Add;
        var after = 0;
        root.Add(new Button(() => throw new InvalidOperationException("crash test")) { Text = "Crash" });
        var ok = new Button(() => after++) { Text = "Fine" };
        root.Add(ok);

        // The handler's exception goes to ErrorReporter instead of coming out of Click; otherwise
        // the test would end here.
        panel.Click(root.Children[0]);
        panel.Click(ok);

        Assert.Single(failures);
        Assert.Equal(1, after);
    }

    /// <summary>
    /// Returns the root with the panel, since tests add their elements to the one and send input to
    /// the other.
    /// </summary>
    private static (Panel Panel, VisualElement Root) Panel()
    {
        var root = new VisualElement();
        // Gives the root the full height of the panel, which is 400 by 400.
        root.Style.Height = 400f;
        return (new Panel(root) { Size = new Vector2(400f, 400f) }, root);
    }
}
