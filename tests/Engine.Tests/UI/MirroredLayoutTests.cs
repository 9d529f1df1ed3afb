/*
 * Checks what MirrorHorizontally does to placement, text side, rotation and sliders. The first two
 * tests measure an unmirrored canvas, flip it, step again so that the layout catches up, and
 * compare against the mirror image on a 1920 wide screen. The slider test mirrors from the start
 * and measures against its own track.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests.UI;

public class MirroredLayoutTests
{
    [Fact]
    public void A_mirrored_canvas_places_every_rectangle_mirrored_and_aligns_texts_to_the_other_side()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var canvas = UiScene.Canvas();
        var card = RectTransform.Create("card", canvas.RectTransform);
        card.Place(new Vector2(0f, 1f), new Vector2(100f, -50f), new Vector2(600f, 200f));
        var icon = RectTransform.Create("icon", card);
        icon.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f));
        var label = UiFactory.Label(card, "text", 30f, Engine.Rendering.Color.White, TextAlignment.Left);
        label.RectTransform.Stretch();
        host.Step();
        var card1 = card.ScreenRect;
        var icon1 = icon.ScreenRect;

        canvas.MirrorHorizontally = true;
        host.Step();

        // The card spanned 100 to 700, so its mirrored left edge is 1920 - 700 = 1220.
        Assert.Equal(1920f - card1.XMax, card.ScreenRect.X, 0.01f);
        Assert.Equal(card1.Y, card.ScreenRect.Y, 0.01f);
        // The icon keeps its 20 units from the card's edge, now the right one: 1820 - 20 - 80 =
        // 1720.
        Assert.Equal(card.ScreenRect.XMax - 20f - 80f, icon.ScreenRect.X, 0.01f);
        Assert.Equal(icon1.Y, icon.ScreenRect.Y, 0.01f);
        Assert.True(label.RectTransform.Mirrored);

        canvas.MirrorHorizontally = false;
        host.Step();
        // Compared without a tolerance: flipping back must restore the rectangle exactly, with no
        // drift left behind.
        Assert.Equal(card1, card.ScreenRect);
        Assert.False(label.RectTransform.Mirrored);
    }

    [Fact]
    public void A_turned_rectangle_turns_the_other_way_on_a_mirrored_canvas()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var canvas = UiScene.Canvas();
        var arrow = RectTransform.Create("arrow", canvas.RectTransform);
        arrow.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 20f));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        host.Step();
        // ToScreen maps points measured from a corner of the rectangle, so X = 100 is the right
        // end of the arrow.
        var tip = Vector2.Transform(new Vector2(100f, 0f), arrow.ToScreen);

        canvas.MirrorHorizontally = true;
        host.Step();
        // Local X still runs left to right after mirroring, so the former right end is matched by
        // the left end, X = 0. With the turn left unreversed, the heights would differ.
        var mirroredTip = Vector2.Transform(new Vector2(0f, 0f), arrow.ToScreen);

        Assert.Equal(1920f - tip.X, mirroredTip.X, 0.5f);
        Assert.Equal(tip.Y, mirroredTip.Y, 0.5f);
    }

    [Fact]
    public void A_slider_on_a_mirrored_canvas_runs_from_the_right()
    {
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var canvas = UiScene.Canvas();
        canvas.MirrorHorizontally = true;
        var track = RectTransform.Create("track", canvas.RectTransform);
        track.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
        var fill = RectTransform.Create("fill", track);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.NormalizedValue = 0.25f;
        host.Step(2);

        // The fill has to hug the right edge: on a track from 760 to 1160, a quarter is 100 wide
        // and starts at 1060.
        Assert.Equal(track.ScreenRect.XMax, fill.ScreenRect.XMax, 0.5f);
        Assert.Equal(track.ScreenRect.Width * 0.25f, fill.ScreenRect.Width, 0.5f);
    }
}
