/*
 * Checks when a button clicks, with scripted touches on a headless screen: after its press
 * animation, not when the touch scrolls a list, and only when let go over it. The three button
 * tests count OnClick calls and step the host past the animation before the last asserts. The
 * remaining test measures one row in English and in Arabic to check the mirrored layout.
 */
using System.Numerics;
using Engine.Localization;
using Engine.UI;
using Tolvane.UI;

namespace Tolvane.Tests.Screens;

public class ButtonTests
{
    [Fact]
    public void A_tap_clicks_after_the_press_animation_even_while_the_game_is_paused()
    {
        using var world = new ScreenWorld();
        var button = ScreenKit.Button(world.Layers.Screens, "UI_INFO_OK", ScreenKit.Theme.Primary, new Vector2(300f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // With game time stopped, the click can come only if the press animation does not depend
        // on the time scale.
        Engine.Runtime.Time.TimeScale = 0f;
        world.Host.Step();

        world.Input.Tap(new Vector2(640f, 360f));
        world.Host.Step(2);
        // Two frames take in the tap but do not end the animation, so no click is due yet.
        Assert.Equal(0, clicks);
        world.Host.StepFor(TimeSpan.FromSeconds(0.2));

        Assert.Equal(1, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_its_list_and_does_not_press_it()
    {
        using var world = new ScreenWorld();
        var (scroll, content) = UiFactory.ScrollView(world.Layers.Screens, new Vector2(600f, 400f), ScreenKit.Theme);
        // Eight buttons of height 120 need at least 960 in a view 400 high, so the list has room
        // to scroll.
        var buttons = Enumerable.Range(0, 8).Select(_ => ScreenKit.Button(content, "UI_INFO_OK", ScreenKit.Theme.Primary, new Vector2(560f, 120f))).ToList();
        var clicks = 0;
        buttons.ForEach(b => b.OnClick.AddListener(() => clicks++));
        world.Host.Step(2);

        world.Input.Drag(new Vector2(640f, 420f), new Vector2(640f, 250f), 8);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.Equal(0, clicks);
        Assert.True(scroll.VerticalNormalizedPosition < 0.99f, $"the list stayed at {scroll.VerticalNormalizedPosition}");
    }

    /// <summary>A press outside any list that slips past the drag distance: let go on the button it clicks, let go off it it does not.</summary>
    [Theory]
    [InlineData(40f, 1)]
    [InlineData(400f, 0)]
    public void A_press_that_slips_outside_a_list_clicks_only_when_let_go_over_the_button(float slip, int expected)
    {
        using var world = new ScreenWorld();
        var button = ScreenKit.Button(world.Layers.Screens, "UI_INFO_OK", ScreenKit.Theme.Primary, new Vector2(300f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Host.Step(2);

        // The button is 300 wide around x = 640 and spans 490 to 790. A slip of 40 ends at 680,
        // still on it; one of 400 ends at 1040, off it.
        world.Input.Drag(new Vector2(640f, 360f), new Vector2(640f + slip, 360f), 4);
        world.Host.StepFor(TimeSpan.FromSeconds(0.5));

        Assert.Equal(expected, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Rows_read_from_the_right_in_Arabic()
    {
        using var world = new ScreenWorld();
        var lesson = world.Ui.ControlsTutorialScreen!;
        lesson.Show();
        var box = lesson.MoveCheckmark!.Transform.Parent!.GetComponent<RectTransform>()!;
        var card = box.ParentRect!;
        world.Host.Step();
        var fromLeft = box.LayoutRect.X - card.LayoutRect.X;

        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ar");
        world.Host.Step();
        // In Arabic the row is mirrored, so its gap on the right must match the gap it had on the
        // left.
        var fromRight = card.LayoutRect.XMax - box.LayoutRect.XMax;
        var label = lesson.MoveText!.GetComponent<Label>()!;
        var (mirrored, alignedRight) = (label.RectTransform.Mirrored, box.Mirrored);
        // The locale is set back before the asserts, so a failing one does not leave Arabic
        // selected; the mirrored values are kept in locals for that.
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
        world.Host.Step();

        Assert.True(fromLeft < card.LayoutRect.Width / 4f, $"the box stands {fromLeft} from the left in English");
        Assert.Equal(fromLeft, fromRight, 0.5f);
        Assert.True(mirrored && alignedRight);
        Assert.Equal(fromLeft, box.LayoutRect.X - card.LayoutRect.X, 0.5f);
    }
}
