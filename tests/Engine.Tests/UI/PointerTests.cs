/*
 * Plays scripted mouse and touch input into a headless interface and checks which element reacts.
 * Tests install ScriptedInput, build buttons that count their clicks by name in a shared
 * dictionary, and step once so that the rectangles exist before anything is aimed at them.
 * Gestures are then scripted and play out over the following steps, after which counts or scroll
 * offsets are read. ScrollView builds the list that the scrolling tests use.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

// Screens are 1920x1080 against a 1920x1080 reference, so canvas units are pixels; the centre is (960, 540).
public class PointerTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void Top_most_element_gets_the_click_across_siblings_and_canvases()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var back = UiScene.Canvas();
        var front = UiScene.Canvas(sortingOrder: 5);
        UiScene.Button(front.RectTransform, "front", new Vector2(-150f, 0f), new Vector2(200f, 200f), clicks);
        UiScene.Button(back.RectTransform, "under", Vector2.Zero, new Vector2(400f, 400f), clicks);
        UiScene.Button(back.RectTransform, "over", Vector2.Zero, new Vector2(200f, 200f), clicks);
        host.Step();

        // The centre lies on "over" and "under" but right of "front", which ends at 910. Of the
        // two siblings the later one is on top.
        input.Tap(Centre);
        // At X = 810 "front" covers "under", while "over" starts at 860. The canvas with the
        // higher sorting order wins, although its button was made first.
        input.Tap(Centre - new Vector2(150f, 0f));
        host.Step(4);

        Assert.Equal(new Dictionary<string, int> { ["front"] = 1, ["under"] = 0, ["over"] = 1 }, clicks);
    }

    [Theory]
    [InlineData(true, true, "top")]
    [InlineData(false, true, "")]
    [InlineData(false, false, "bottom")]
    [InlineData(true, false, "bottom")]
    public void Canvas_group_passes_the_pointer_through_only_when_it_does_not_block_raycasts(bool interactable, bool blocksRaycasts, string expectClicked)
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var canvas = UiScene.Canvas();
        UiScene.Button(canvas.RectTransform, "bottom", Vector2.Zero, new Vector2(300f, 300f), clicks);
        var panel = RectTransform.Create("panel", canvas.RectTransform).Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // The two flags act separately. A group that blocks but is not interactable swallows the
        // tap, so neither button counts it; one that does not block lets the tap reach the button
        // below, whatever this flag says.
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        UiScene.Button(panel, "top", Vector2.Zero, new Vector2(300f, 300f), clicks);
        host.Step();

        input.Tap(Centre);
        host.Step(3);

        // Joins the names of all clicked buttons, so a tap that reached both would show up as
        // "bottomtop" and fail.
        Assert.Equal(expectClicked, string.Concat(clicks.Where(c => c.Value > 0).Select(c => c.Key)));
    }

    [Fact]
    public void Drag_inside_a_scroll_view_scrolls_and_does_not_click_its_button()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var (scroll, content) = ScrollView(UiScene.Canvas(), rows: 10, clicks);
        host.Step();
        // Taken before the drag and kept as a fixed screen point, (960, 450): the view starts at
        // 290 and row1 is centred 160 below that.
        var rowCentre = content.GetChild(1).GetComponent<RectTransform>()!.ScreenRect.Center;

        input.Drag(rowCentre, rowCentre - new Vector2(0f, 150f), frames: 5);
        host.Step(7);

        // Moving the pointer up by 150 moves the content along, which raises the offset by the
        // same amount.
        Assert.Equal(150f, scroll.Offset.Y, 1);
        Assert.All(clicks.Values, count => Assert.Equal(0, count));

        // The same spot now shows the row below it, and a tap there clicks only that row.
        input.Tap(rowCentre);
        host.Step(3);
        // The point is 160 below the view's top, so with the offset it lies 310 into the content.
        // Row2 covers 220 to 320.
        Assert.Equal(["row2"], clicks.Where(c => c.Value == 1).Select(c => c.Key));
    }

    [Fact]
    public void Over_dragged_scroll_view_springs_back_and_the_wheel_scrolls_within_the_ends()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var (scroll, _) = ScrollView(UiScene.Canvas(), rows: 10, new Dictionary<string, int>());
        host.Step();

        input.Drag(Centre, Centre + new Vector2(0f, 200f), frames: 4);
        host.Step(5);
        // Pulling down at the top gives a negative offset. The bound is loose because the test
        // does not depend on how much the view resists.
        Assert.True(scroll.Offset.Y < -50f, "dragged past the top");

        host.Step(60);
        // The spring must settle at exactly zero and not merely come close. The normalized
        // position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0f, scroll.Offset.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        input.MoveMouse(Centre);
        // Far more than the content can move, so the offset must stop exactly at MaxOffset,
        // without the overshoot a drag allows.
        input.Scroll(new Vector2(0f, -100f));
        host.Step(2);
        Assert.Equal(scroll.MaxOffset.Y, scroll.Offset.Y);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Scroll_to_element_brings_it_to_the_top()
    {
        using var host = Host();
        var (scroll, content) = ScrollView(UiScene.Canvas(), rows: 10, new Dictionary<string, int>());
        host.Step();

        scroll.ScrollTo(content.GetChild(3).GetComponent<RectTransform>()!);

        // Each row takes 100 plus 10 of spacing, so row3 starts at 330. That is below the largest
        // offset, 1090 - 500 = 590, so the end of the list does not limit it. The offset changes
        // at once, without a step.
        Assert.Equal(3 * 110f, scroll.Offset.Y, 2);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(EventSystem.IgnoredForPointerOverLayer, false)]
    public void Pointer_over_interface_ignores_layer_13(int layer, bool expectOver)
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var box = UiScene.Box(UiScene.Canvas().RectTransform, "box", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        box.GameObject.Layer = layer;
        input.MoveMouse(Centre);
        host.Step(2);

        Assert.Equal(expectOver, EventSystem.Current!.IsPointerOverGameObject());

        // Away from the box the answer must be false for both layers, which rules out a result
        // left over from the earlier position.
        input.MoveMouse(new Vector2(10f, 10f));
        host.Step();
        Assert.False(EventSystem.Current!.IsPointerOverGameObject());
    }

    [Fact]
    public void Mask_hides_the_pointer_outside_it()
    {
        using var host = Host();
        var input = ScriptedInput.Install();
        var clicks = new Dictionary<string, int>();
        var window = RectTransform.Create("window", UiScene.Canvas().RectTransform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        window.GameObject.AddComponent<Mask>();
        UiScene.Button(window, "wide", new Vector2(50f, 0f), new Vector2(100f, 100f), clicks);
        host.Step();

        // The window covers X from 910 to 1010 and the button from 960 to 1060. This tap at 1040
        // hits the button outside the mask and must not count; the next, at 990, is inside both.
        input.Tap(Centre + new Vector2(80f, 0f));
        input.Tap(Centre + new Vector2(30f, 0f));
        host.Step(5);

        Assert.Equal(1, clicks["wide"]);
    }

    private static HeadlessHost Host() => new(new HostOptions { Width = 1920, Height = 1080 });

    /// <summary>A 600x500 scroll view in the middle of the screen with rows of 100 and 10 spacing, each a button.</summary>
    private static (ScrollRect Scroll, Transform Content) ScrollView(Canvas canvas, int rows, Dictionary<string, int> clicks)
    {
        var view = UiScene.Box(canvas.RectTransform, "scroll", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 500f));
        view.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("content", view.RectTransform);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        // The content is given no size: the group places the rows and the fitter sets the height
        // from them, which is what determines how far the view can scroll.
        content.GameObject.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < rows; i++)
        {
            UiScene.Button(content, "row" + i, Vector2.Zero, new Vector2(600f, 100f), clicks);
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Without inertia the content stops where the drag ends, so a drag of 150 leaves an offset
        // that can be compared with 150.
        scroll.Inertia = false;
        return (scroll, content.Transform);
    }
}
