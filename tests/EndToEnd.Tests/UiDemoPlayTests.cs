/*
 * Plays the interface demo without a window and checks popup, slider, price field and tab bar
 * through scripted input. Each test gets its own host and input from OpenDemo, queues a tap, drag
 * or key, then steps the host so the scene can react before it asserts. The points are pixels of
 * the 1280x720 screen, so moving a control in the demo's layout means moving its point here too.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Scenes;

namespace EndToEnd.Tests;

/// <summary>The interface demo played headless at 1280x720 with scripted mouse and keys, at the points a player would use.</summary>
public class UiDemoPlayTests
{
    private static readonly Vector2 BuyButton = new(126f, 206f);
    private static readonly Vector2 OpenPopupButton = new(312f, 206f);
    private static readonly Vector2 PriceField = new(368f, 393f);
    private static readonly Vector2 TextTab = new(1131f, 205f);

    [Fact]
    public void Buttons_open_the_popup_with_the_count_and_the_back_key_closes_it()
    {
        using var host = OpenDemo(out var input);
        var popup = EngineObject.FindObjectOfType<UIPopup>(includeInactive: true)!;

        input.Tap(BuyButton);
        host.Step(3);
        input.Tap(OpenPopupButton);
        // Waiting for IsShowing to end as well keeps Escape from arriving while the popup is still
        // opening. The 60 caps the wait.
        host.StepUntil(() => popup.IsVisible && !popup.IsShowing, 60, "the popup to show");

        Assert.Contains("4 boxes", LabelOf("UI_POPUP_TEXT").Text);

        input.TapKey(Key.Escape);
        host.StepUntil(() => !popup.GameObject.ActiveSelf, 60, "the popup to hide");
    }

    [Fact]
    public void Dragging_the_slider_shows_the_new_volume_and_typing_edits_the_price()
    {
        using var host = OpenDemo(out var input);
        var slider = EngineObject.FindObjectOfType<Slider>()!;
        var field = EngineObject.FindObjectOfType<InputField>()!;
        var track = slider.RectTransform.ScreenRect;

        // The drag ends 60 pixels left of the track, so the expected value of exactly 0 shows that
        // the slider clamps.
        input.Drag(new Vector2(track.X + (track.Width * 0.7f), track.Y + (track.Height / 2f)), new Vector2(track.X - 60f, track.Y + (track.Height / 2f)), 10);
        host.Step(14);

        Assert.Equal(0f, slider.Value);
        Assert.Equal("Volume 0", LabelOf("UI_VOLUME").Text);

        input.Tap(PriceField);
        host.Step(2);
        input.Type("5x");
        host.Step();
        input.TapKey(Key.Enter);
        host.Step(2);

        // The typed 5 lands at the end of the price and the x is refused, so 4.995 remains.
        Assert.Equal("4.995", field.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Tab_click_shows_its_page_and_hides_the_list()
    {
        using var host = OpenDemo(out var input);

        input.Tap(TextTab);
        host.Step(3);

        Assert.Equal(2, EngineObject.FindObjectOfType<TabBar>()!.SelectedIndex);
        Assert.Contains(EngineObject.FindObjectsOfType<Label>(), l => l.Text.StartsWith("<color=#3D8BFF>Blue", StringComparison.Ordinal));
        // The hidden list is inactive, so the search has to include inactive objects to find it.
        Assert.False(EngineObject.FindObjectOfType<ScrollRect>(includeInactive: true)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The 30 steps let the opened scene settle
    /// before the first input.
    /// </summary>
    private static HeadlessHost OpenDemo(out ScriptedInput input)
    {
        var host = new HeadlessHost();
        input = ScriptedInput.Install();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.UiDemo);
        host.Step(30);
        return host;
    }

    /// <summary>
    /// Finds a label by its localization key, not its shown text; Single throws unless exactly one
    /// found label has that key.
    /// </summary>
    private static Label LabelOf(string key) =>
        EngineObject.FindObjectsOfType<LocalizedLabel>().Single(l => l.Key == key).GetComponent<Label>()!;
}
