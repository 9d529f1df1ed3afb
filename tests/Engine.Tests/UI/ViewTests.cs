/*
 * Checks how popups and containers show, hide and react to input, by driving scripted keys and
 * taps through a headless host frame by frame. Escape acts as the back key, and UIPopup.TopMost is
 * the shared state that decides which popup it closes. The tests install the scripted input before
 * building the interface, then send input and step the host so that components can see it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

public class ViewTests
{
    [Fact]
    public void Popup_shows_and_hides_with_its_animation_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var canvas = UiScene.Canvas();
        var (popup, card) = UiFactory.Popup(canvas, "Popup", new Vector2(600f, 400f), UiTheme.Default);
        var events = new List<string>();
        popup.ShowStarted.AddListener(() => events.Add("show"));
        popup.ShowFinished.AddListener(() => events.Add("shown"));
        popup.HideStarted.AddListener(() => events.Add("hide"));
        popup.HideFinished.AddListener(() => events.Add("hidden"));
        // With scaled time stopped, the animations can finish only if they run on unscaled time;
        // otherwise StepUntil would reach its limit of 60.
        Time.TimeScale = 0f;

        popup.Show();
        // Show takes effect at once: the object is active and the animation counts as running
        // before any frame has passed.
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.IsShowing);
        host.StepUntil(() => !popup.IsShowing, 60, "the show animation");

        Assert.Equal(1f, popup.CanvasGroup.Alpha);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        Assert.Same(popup, UIPopup.TopMost);

        input.TapKey(Key.Escape);
        host.Step();
        // IsVisible turns false when hiding starts, while the object stays active until the
        // animation ends. The wait below therefore watches ActiveSelf.
        Assert.False(popup.IsVisible);
        host.StepUntil(() => !popup.GameObject.ActiveSelf, 60, "the hide animation");

        Assert.Equal(["show", "shown", "hide", "hidden"], events);
        Assert.Null(UIPopup.TopMost);
    }

    [Fact]
    public void Back_key_leaves_a_popup_without_it_open()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var (popup, _) = UiFactory.Popup(UiScene.Canvas(), "Popup", new Vector2(600f, 400f), UiTheme.Default);
        popup.UseBackButton = false;
        // The instant form skips the animation, so the popup is already fully open when the key
        // arrives.
        popup.Show(instant: true);

        input.TapKey(Key.Escape);
        // Several frames are run so that a late reaction to the key would show too.
        host.Step(3);

        Assert.True(popup.IsVisible);
    }

    [Fact]
    public void Hidden_container_takes_no_pointer_while_it_fades()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var canvas = UiScene.Canvas();
        var panel = RectTransform.Create("panel", canvas.RectTransform).Stretch();
        var container = panel.GameObject.AddComponent<UIContainer>();
        // One second is far longer than the three frames stepped below, so the tap falls in the
        // middle of the fade.
        container.Duration = 1f;
        UiScene.Button(panel, "inside", Vector2.Zero, new Vector2(200f, 200f), clicks);
        // Gives the button a frame to be laid out, so that a missed click is due to hiding and not
        // to a button that has no place yet.
        host.Step();

        container.Hide();
        input.Tap(new Vector2(960f, 540f));
        host.Step(3);

        Assert.Equal(0, clicks["inside"]);
        // Proves the fade was still running; a container already gone would make the zero clicks
        // above mean little.
        Assert.True(container.IsHiding);
    }

    [Fact]
    public void One_back_key_press_hides_only_the_popup_on_top()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var canvas = UiScene.Canvas();

        // The popup on top runs its update first, so the one below becomes the top in the same frame.
        var (top, _) = UiFactory.Popup(canvas, "Top", new Vector2(600f, 400f), UiTheme.Default);
        var (below, _) = UiFactory.Popup(canvas, "Below", new Vector2(600f, 400f), UiTheme.Default);
        below.Show(instant: true);
        // Shown last, so it becomes TopMost although it was created first.
        top.Show(instant: true);

        input.TapKey(Key.Escape);
        // The second frame would reveal a key press that is handled again by the popup left on
        // top.
        host.Step(2);

        Assert.False(top.IsVisible);
        Assert.True(below.IsVisible);
        Assert.Same(below, UIPopup.TopMost);
    }

    [Fact]
    public void Back_key_that_ends_text_entry_leaves_the_popup_open()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var canvas = UiScene.Canvas();
        var panel = RectTransform.Create("Popup", canvas.RectTransform).Stretch();

        // The field updates before the popup, so it lets go of the keyboard before the popup looks.
        var field = UiFactory.InputField(panel, "Name", ContentType.Standard, UiTheme.Default);
        var popup = panel.GameObject.AddComponent<UIPopup>();
        popup.Show(instant: true);
        host.Step();
        // Focus must be taken before the key is sent, since the test is about one press that both
        // ends text entry and reaches the popup.
        field.ActivateInputField();

        input.TapKey(Key.Escape);
        host.Step(2);

        Assert.False(field.IsFocused);
        Assert.True(popup.IsVisible);
    }
}
