/*
 * Checks the UI controls as a user meets them: sliders, input fields, dropdowns, toggles, tabs,
 * buttons and localized labels. Each test opens a host with a fixed screen size, builds its
 * control on a canvas, and records what the control reports in a list or counter. Input comes from
 * a ScriptedInput installed after the host, and takes effect as the host is stepped. Some tests
 * skip the pointer and call the control directly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

// 1920x1080 screens against the 1920x1080 reference: canvas units are pixels, the centre is (960, 540).
public class ControlTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, false, 20f, 10f)]
    public void Slider_clamps_and_rounds_its_value(float min, float max, bool whole, float set, float expected)
    {
        using var host = Host();
        var slider = UiFactory.Slider(UiScene.Canvas().RectTransform, min, max, whole, UiTheme.Default);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The listener gets the clamped and rounded value, not the one set: 12 becomes 10 and 3.6
        // becomes 4. Setting the same value again is no change, and the silent setter must not
        // report either, so one entry is expected.
        slider.Value = set;
        slider.Value = set;
        slider.SetValueWithoutNotify(min + 1f);

        Assert.Equal([expected], changes);
        Assert.Equal(min + 1f, slider.Value);
    }

    [Fact]
    public void Slider_follows_a_press_and_a_drag_along_it()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var slider = UiFactory.Slider(UiScene.Canvas().RectTransform, 0f, 100f, wholeNumbers: true, UiTheme.Default, width: 400f);
        host.Step();

        // The track is 400 wide around the centre, so 100 to the right is 0.5 + 100 / 400 = 0.75
        // of the range.
        input.Tap(Centre + new Vector2(100f, 0f));
        host.Step(2);
        Assert.Equal(75f, slider.Value);

        // The drag ends 300 left of the centre, 100 beyond the track's left end, so the value is
        // held at the minimum.
        input.Drag(Centre, Centre - new Vector2(300f, 0f), frames: 3);
        host.Step(5);
        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData(-100f, 0.3f)] // the left end
    [InlineData(0f, 0.5f)] // the middle is the middle value, not the middle of the range
    [InlineData(-50f, 0.4f)] // each half is even
    [InlineData(100f, 2f)]
    [InlineData(50f, 1.25f)]
    public void Slider_with_a_middle_value_holds_it_at_the_middle_of_its_track(float fromCentre, float expected)
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var slider = UiFactory.Slider(UiScene.Canvas().RectTransform, 0.3f, 2f, wholeNumbers: false, UiTheme.Default, width: 200f);
        slider.MiddleValue = 0.5f;
        slider.SetValueWithoutNotify(0.5f);
        host.Step();
        // The middle value sits at half of the track, although half of the range would be 1.15.
        Assert.Equal(0.5f, slider.NormalizedValue);

        input.Tap(Centre + new Vector2(fromCentre, 0f));
        host.Step(2);

        // On the 200-wide track, 50 to the left is halfway between 0.3 and 0.5, giving 0.4. 50 to
        // the right is halfway between 0.5 and 2, giving 1.25.
        Assert.Equal(expected, slider.Value, 4);
    }

    [Theory]
    [InlineData(ContentType.DecimalNumber, "12.5", "12.5")]
    [InlineData(ContentType.DecimalNumber, ".", ".")]
    [InlineData(ContentType.DecimalNumber, "1.2.3a", "1.23")]
    [InlineData(ContentType.DecimalNumber, "1,5", "15")]
    [InlineData(ContentType.IntegerNumber, "-4.2", "-42")]
    [InlineData(ContentType.Standard, "Tea 4u", "Tea 4u")]
    public void Input_field_keeps_only_what_its_content_type_accepts(ContentType type, string typed, string expected)
    {
        using var host = Host();
        var field = UiFactory.InputField(UiScene.Canvas().RectTransform, "0", type, UiTheme.Default);

        // Insert works without focus and drops refused characters one by one, keeping the rest. In
        // "1.2.3a" the second point and the letter go, which leaves "1.23"; a comma is not taken
        // as a decimal point.
        field.Insert(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Input_field_takes_keys_while_focused_and_ends_the_edit_on_enter()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var field = UiFactory.InputField(UiScene.Canvas().RectTransform, "0", ContentType.DecimalNumber, UiTheme.Default);
        var ended = new List<string>();
        var selected = 0;
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSelected.AddListener(_ => selected++);
        host.Step();

        input.Type("9");
        host.Step();
        // The field has not been tapped yet, so the typed 9 must not reach it.
        Assert.Equal(string.Empty, field.Text);

        input.Tap(Centre);
        host.Step(2);
        Assert.True(field.IsFocused);
        input.Type("4.5");
        host.Step();
        // Moves the caret between the point and the 5, so Backspace removes the point and "4.5"
        // becomes "45".
        input.TapKey(Key.Left);
        host.Step(2);
        input.TapKey(Key.Backspace);
        host.Step(2);
        input.TapKey(Key.Enter);
        host.Step(2);

        Assert.Equal("45", field.Text);
        // The edit is reported once, on Enter, with the final text and not for each key.
        Assert.Equal(["45"], ended);
        Assert.Equal(1, selected);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Dropdown_reports_changes_and_its_list_picks_an_option()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var dropdown = UiFactory.Dropdown(UiScene.Canvas().RectTransform, ["Red", "Green"], UiTheme.Default);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        // Replaces the two options given at creation. This adds no entry to the recorded changes.
        dropdown.SetOptions(["Small", "Medium", "Large"]);
        dropdown.Value = 2;
        // There is no option 9. The value stays on the last option, index 2, so no second change
        // is reported.
        dropdown.Value = 9;
        Assert.Equal(3, dropdown.OptionCount);
        Assert.Equal("Large", dropdown.CaptionText!.Text);

        host.Step();
        input.Tap(Centre);
        host.Step(3);
        Assert.True(dropdown.IsExpanded);

        // Rows of 64 below the 76-high box with 6 padding: the second row's middle.
        input.Tap(Centre + new Vector2(0f, 38f + 6f + 6f + 64f + 32f));
        // Gives the tap time to pick the row and close the list. The row is index 1, "Medium", the
        // second entry in the changes.
        host.Step(3);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2, 1], changes);
        Assert.Equal("Medium", dropdown.CaptionText.Text);
    }

    [Fact]
    public void Toggle_flips_on_a_click_and_fades_its_check_mark_in()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var toggle = UiFactory.Toggle(UiScene.Canvas().RectTransform, "Sound", UiTheme.Default);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        host.Step();
        var box = toggle.TargetGraphic!.RectTransform.ScreenRect.Center;

        input.Tap(box);
        // Twenty frames leave the check mark's fade enough time to end, since its alpha is
        // compared with exactly 1.
        host.Step(20);

        Assert.True(toggle.IsOn);
        Assert.Equal([true], changes);
        Assert.Equal(1f, toggle.Graphic!.Color.A);
    }

    [Fact]
    public void Tabs_keep_one_on_and_show_its_page()
    {
        using var host = Host();
        var canvas = UiScene.Canvas();
        var bar = UiFactory.TabBar(canvas.RectTransform, UiTheme.Default, 600f);
        // ToList matters here: Select is lazy, so without it each later pass over the pages would
        // create new objects.
        var pages = Enumerable.Range(0, 3).Select(i => RectTransform.Create("page" + i, canvas.RectTransform).GameObject).ToList();
        var tabs = pages.Select((page, i) => UiFactory.Tab(bar, "tab" + i, page, UiTheme.Default, 190f)).ToList();
        var changes = new List<int>();
        bar.OnTabChanged.AddListener(changes.Add);

        bar.Select(2);
        // A click on the tab that is already on must neither turn it off nor report a change, so 2
        // appears once in the list.
        tabs[2].OnPointerClick(new PointerEventData());
        tabs[1].OnPointerClick(new PointerEventData());

        Assert.Equal(1, bar.SelectedIndex);
        Assert.Equal([2, 1], changes);
        Assert.Equal([false, true, false], pages.Select(p => p.ActiveSelf));
        Assert.Equal([false, true, false], tabs.Select(t => t.IsOn));
    }

    [Fact]
    public void Button_looks_pressed_while_held_and_disabled_when_not_interactable()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var button = UiScene.Button(UiScene.Canvas().RectTransform, "button", Vector2.Zero, new Vector2(200f, 100f), clicks);
        var image = button.GetComponent<Image>()!;
        image.Color = new Engine.Rendering.Color(0.2f, 0.4f, 1f);
        host.Step();

        input.MoveMouse(Centre);
        input.PressMouse();
        host.Step();
        // The pressed tint is multiplied with the image's own colour, so a red of 0.2 shows as 0.2
        // times the tint's red.
        Assert.Equal(button.Colors.Pressed.R * 0.2f, image.Color.R, 4);

        // Released over the button, this completes the one click counted at the end.
        input.ReleaseMouse();
        host.Step();
        // Takes the pointer off the button, so that the image's own colour can be checked without
        // a press or hover tint.
        input.MoveMouse(Vector2.Zero);
        host.Step();
        Assert.Equal(new Engine.Rendering.Color(0.2f, 0.4f, 1f), image.Color);

        button.Interactable = false;
        input.Tap(Centre);
        host.Step(3);
        Assert.Equal(button.Colors.Disabled.A, image.Color.A, 4);
        // Still 1: the tap on the disabled button has added no click.
        Assert.Equal(1, clicks["button"]);
    }

    [Fact]
    public void Localized_label_follows_the_locale_and_reads_right_to_left_in_arabic()
    {
        // Declared before the host so that it is disposed after it; the table files stay on disk
        // while the host is alive.
        using var tables = new StringTableFolder();
        using var host = Host();
        LocalizationSettings.TablesDirectory = tables.Path;
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
        var label = UiFactory.Label(UiScene.Canvas().RectTransform, string.Empty, 30f, Engine.Rendering.Color.Black);
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        // Fills the X argument of the entry. The English text shows it with two decimals, as 2.50.
        localized.Arguments["X"] = 2.5f;
        localized.SetEntry("UI_PRICE");
        Assert.Equal("Price: 2.50 $", label.Text);

        // SetEntry is not called again: the label has to follow the change of locale by itself.
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");

        Assert.StartsWith("السعر: 2", label.Text, StringComparison.Ordinal);
        Assert.True(label.RightToLeft);
    }

    /// <summary>
    /// Sets the screen to the reference size, which the pixel positions in the tests depend on.
    /// </summary>
    private static HeadlessHost Host() => new(new HostOptions { Width = 1920, Height = 1080 });
}
