/*
 * Checks where RectTransforms end up on screen, for anchors, offsets, safe area, layout groups,
 * scale and world canvases. A test builds its tree under a canvas, steps a HeadlessHost so that
 * the layout runs, and compares ScreenRect with rectangles worked out by hand. Anchors, pivots and
 * positions count upwards from the bottom left, while ScreenRect counts downwards from the top
 * left, so the expected Y values are flipped. Sizes and offsets are in canvas units, which the
 * canvas scales to the pixels of the screen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    // Reference 1920x1080 matched halfway: 1280x720 is two thirds of it, 1080x1920 keeps the geometric mean.
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 573.333f, 326.667f, 133.333f, 66.667f)]
    [InlineData(1920, 1080, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 20f, 30f, 100f, 50f)]
    [InlineData(1280, 720, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 13.333f, 20f, 66.667f, 33.333f)]
    [InlineData(1920, 1080, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 100f, 1810f, 970f, 100f, 100f)]
    [InlineData(1280, 720, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 100f, 1206.667f, 646.667f, 66.667f, 66.667f)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.2f, -0.5f, 0f, 0f, 100f, 40f, 940f, 480f, 100f, 40f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.2f, -0.5f, 0f, 0f, 100f, 40f, 626.667f, 320f, 66.667f, 26.667f)]
    public void Anchor_and_pivot_place_the_rectangle_at_both_resolutions(
        int screenWidth, int screenHeight, float anchorX, float anchorY, float pivotX, float pivotY, float x, float y, float width, float height,
        float expectX, float expectY, float expectWidth, float expectHeight)
    {
        using var host = new HeadlessHost(new HostOptions { Width = screenWidth, Height = screenHeight });
        var canvas = UiScene.Canvas();
        var rect = RectTransform.Create("box", canvas.RectTransform);
        // Equal anchors make SizeDelta the plain size of the rectangle; with anchors apart it
        // would be added to the parent's span.
        rect.AnchorMin = rect.AnchorMax = new Vector2(anchorX, anchorY);
        // A pivot may lie outside the rectangle. With (0.2, -0.5) and a size of 100x40 on the
        // centre, the left edge is 960 - 20 = 940; the bottom edge is 20 above the centre and the
        // top 60 above it, so Y is 540 - 60 = 480.
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);

        host.Step();

        AssertRect(new Rect(expectX, expectY, expectWidth, expectHeight), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1920, 1080, 10f, 10f, 1900f, 1060f)]
    [InlineData(1280, 720, 6.667f, 6.667f, 1266.667f, 706.667f)]
    public void Stretched_rectangle_follows_the_screen_inside_its_offsets(int screenWidth, int screenHeight, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost(new HostOptions { Width = screenWidth, Height = screenHeight });
        var rect = RectTransform.Create("panel", UiScene.Canvas().RectTransform).Stretch(inset: 10f);

        host.Step();

        // At 1280x720 the inset of 10 units becomes 6.667 pixels on each side, leaving 1280 -
        // 13.333 = 1266.667 in width.
        AssertRect(new Rect(x, y, width, height), rect.ScreenRect);
        // The offsets stay in canvas units, so they read 10 at both resolutions. OffsetMax is
        // negative because it points inwards from the top right corner.
        Assert.Equal(new Vector2(10f, 10f), rect.OffsetMin);
        Assert.Equal(new Vector2(-10f, -10f), rect.OffsetMax);
    }

    [Fact]
    public void Setting_offsets_keeps_the_other_corner()
    {
        using var host = new HeadlessHost();
        var rect = RectTransform.Create("panel", UiScene.Canvas().RectTransform).Stretch();

        rect.OffsetMin = new Vector2(20f, 40f);
        rect.OffsetMax = new Vector2(-30f, 0f);

        Assert.Equal(new Vector2(20f, 40f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, 0f), rect.OffsetMax);
        // SizeDelta is OffsetMax minus OffsetMin: -30 - 20 = -50 and 0 - 40 = -40. No step is
        // needed, as these values follow from the setters and not from the layout pass.
        Assert.Equal(new Vector2(-50f, -40f), rect.SizeDelta);
    }

    [Fact]
    public void Safe_area_keeps_its_children_out_of_the_notch()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1280, Height = 720 });
        var canvas = UiScene.Canvas();
        // One unit is one pixel in this mode, so the badge keeps its 50 pixels on a 1280x720
        // screen.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // Given in screen pixels with Y downwards: 60 are cut off at the left and right and 30 at
        // the bottom.
        SafeArea.ScreenArea = new Rect(60f, 0f, 1160f, 690f);
        var safe = RectTransform.Create("safe", canvas.RectTransform);
        safe.GameObject.AddComponent<SafeArea>();
        var topLeft = RectTransform.Create("badge", safe).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(50f, 50f));

        host.Step();

        AssertRect(new Rect(60f, 0f, 1160f, 690f), safe.ScreenRect);
        AssertRect(new Rect(60f, 0f, 50f, 50f), topLeft.ScreenRect);
    }

    [Fact]
    public void Vertical_group_stacks_children_and_the_fitter_grows_the_content()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var canvas = UiScene.Canvas();
        // The height of 10 is a placeholder that the fitter must replace; the width of 400 stays
        // and decides how wide the rows get.
        var content = RectTransform.Create("content", canvas.RectTransform).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 10f));
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectOffset.All(5f);
        group.Spacing = 10f;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var rows = new[] { 50f, 80f, 30f }.Select((h, i) => RectTransform.Create("row" + i, content).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(120f, h))).ToList();
        // An inactive child must add neither height nor spacing; counting it would raise the total
        // of 190 by at least the spacing of 10.
        var hidden = RectTransform.Create("hidden", content);
        hidden.GameObject.SetActive(false);

        host.Step();

        // Padding, rows and gaps add up to 5 + 50 + 10 + 80 + 10 + 30 + 5 = 190, and the same
        // running sum gives the row tops 5, 65 and 155. The rows lose their own width of 120 and
        // take 400 - 2 * 5 = 390.
        Assert.Equal(190f, content.Height, 3);
        Assert.Equal([5f, 65f, 155f], rows.Select(r => r.ScreenRect.Y));
        Assert.All(rows, r => Assert.Equal(390f, r.Width, 3));
        Assert.All(rows, r => Assert.Equal(5f, r.ScreenRect.X, 3));
    }

    [Theory]
    [InlineData(3, 7, 3, 340f)]
    [InlineData(0, 7, 2, 460f)]
    public void Grid_fills_rows_and_reports_its_height(int columns, int count, int expectColumns, float expectHeight)
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var content = RectTransform.Create("grid", UiScene.Canvas().RectTransform).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(250f, 10f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.CellSpacing = new Vector2(20f, 20f);
        // Zero lets the grid choose by width: two cells need 220 of the 250, three would need 340.
        // Seven cells then make four rows, 4 * 100 + 3 * 20 = 460. A fixed count of 3 is kept
        // although it overflows, giving three rows and 340.
        grid.Columns = columns;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var cells = Enumerable.Range(0, count).Select(i => RectTransform.Create("cell" + i, content)).ToList();

        host.Step();

        Assert.Equal(expectHeight, content.Height, 3);
        // Cells of one column share their X, so the distinct values count the columns.
        Assert.Equal(expectColumns, cells.Select(c => c.ScreenRect.X).Distinct().Count());
    }

    [Fact]
    public void Local_scale_shrinks_about_the_pivot()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var rect = RectTransform.Create("box", UiScene.Canvas().RectTransform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var child = RectTransform.Create("child", rect).Stretch();
        rect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        host.Step();

        // The pivot stays at (960, 540) while the size halves to 100x50, so the corner is at 960 -
        // 50 and 540 - 25. The stretched child takes on the same scale.
        AssertRect(new Rect(910f, 515f, 100f, 50f), rect.ScreenRect);
        AssertRect(new Rect(910f, 515f, 100f, 50f), child.ScreenRect);
    }

    [Fact]
    public void World_canvas_sits_on_its_screen_point_and_shrinks_with_distance()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        new GameObject("camera").AddComponent<Engine.Rendering.Camera>();
        var label = Canvas.Create("price tag");
        label.RenderMode = CanvasRenderMode.WorldSpace;
        // The expected 2 m by 1 m means that 100 canvas units make one metre here.
        label.RectTransform.SizeDelta = new Vector2(200f, 100f);
        label.Transform.Position = new Vector3(0f, 0f, 5f);
        var text = RectTransform.Create("text", label.RectTransform).Stretch();
        // Gives the rectangle a graphic, without which it could not turn up in Drawn.
        text.GameObject.AddComponent<Image>();

        host.Step();

        // 60 degrees of view over 1080 pixels: 187.06 pixels per metre at 5 m; the tag is 2 m by 1 m.
        AssertRect(new Rect(960f - 187.06f, 540f - 93.53f, 374.12f, 187.06f), text.ScreenRect);

        label.Transform.Position = new Vector3(0f, 0f, 10f);
        host.Step();
        // Twice the distance halves the width: 374.12 / 2 = 187.06.
        Assert.Equal(187.06f, text.ScreenRect.Width, 1);
        Assert.Contains(text, UiSystem.Instance.Drawn.Select(g => g.RectTransform));

        // Behind the camera the tag must leave the drawn list altogether, since projecting such a
        // point would still give screen coordinates.
        label.Transform.Position = new Vector3(0f, 0f, -3f);
        host.Step();
        Assert.DoesNotContain(text, UiSystem.Instance.Drawn.Select(g => g.RectTransform));
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Two decimals absorb the rounding of expected values such as 573.333, which exact
        // equality of the rectangles would reject.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
