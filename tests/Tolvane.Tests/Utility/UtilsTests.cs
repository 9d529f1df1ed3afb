/*
 * Checks the static helpers in Utils: clock texts, angle wrapping, random draws, list shuffling,
 * clearing a transform's children, and the camera and pointer lookups. The plain calculations are
 * called directly and compared with worked values. Tests that need scene objects first open a
 * HeadlessHost, build cameras, a canvas or a parent, and call Step so that a frame runs before the
 * result is read. The host is disposed at the end of its test, so each such test builds its own
 * scene.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Utility;

namespace Tolvane.Tests.Utility;

public sealed class UtilsTests
{
    /// <summary>
    /// Seconds are cut off, not rounded: 125.7 is 2 minutes and 5.7 seconds and shows as 2:05, and
    /// 59.9 stays at 0:59 instead of turning into 1:00. Minutes take no leading zero, seconds do.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(59.9f, "0:59")]
    [InlineData(600f, "10:00")]
    [InlineData(9f, "0:09")]
    [InlineData(70f, "1:10")]
    public void FormatTime_gives_minutes_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, Utils.FormatTime(seconds));

    /// <summary>
    /// The input is seconds since midnight. Noon is 43200, so 43199 is the last AM second; 45000 is
    /// 12.5 hours and keeps its 12, while 46800 is 13 hours and wraps to 01. The first hour of the
    /// day is written 00, as 1200 gives 00:20 AM.
    /// </summary>
    [Theory]
    [InlineData(43199f, "11:59 AM")]
    [InlineData(45000f, "12:30 PM")]
    [InlineData(46799f, "12:59 PM")]
    [InlineData(46800f, "01:00 PM")]
    [InlineData(47700f, "01:15 PM")]
    [InlineData(1200f, "00:20 AM")]
    [InlineData(79200f, "10:00 PM")]
    public void GetHourTime_gives_the_twelve_hour_clock(float seconds, string text) =>
        Assert.Equal(text, Utils.GetHourTime(seconds));

    [Fact]
    public void GetHourTime_gives_the_formatted_clock_at_every_second_of_the_day_and_beyond()
    {
        // Starts before midnight and runs past 86400, the length of a day, so negative and
        // next-day times are covered too. The hh\:mm format drops the sign and whole days: -120 is
        // expected as 00:02 AM.
        for (var second = -120; second < 90_000; second++)
        {
            // The half second is there to catch a helper that rounds up to the next minute. Both
            // values are exact as floats in this range.
            foreach (var seconds in new[] { (float)second, second + 0.5f })
            {
                // Twelve hours come off only past 46799, which leaves 12:59 PM as it is and turns
                // 46800 into 3600, shown as 01:00.
                var shown = seconds > 46799f ? seconds - 43200f : seconds;
                var expected = TimeSpan.FromSeconds(shown).ToString(@"hh\:mm", System.Globalization.CultureInfo.InvariantCulture) + (seconds < 43200f ? " AM" : " PM");
                Assert.Equal(expected, Utils.GetHourTime(seconds));
            }
        }
    }

    /// <summary>
    /// Whole turns are taken off or added: 190 - 360 is -170, and 720 comes down to 0. The half
    /// turn belongs to the lower end of the range, so 540 gives -180 and not 180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(45f, 45f)]
    [InlineData(720f, 0f)]
    [InlineData(540f, -180f)]
    public void GetEuler360Rotation_wraps_into_minus_180_to_180(float angle, float wrapped) =>
        Assert.Equal(wrapped, Utils.GetEuler360Rotation(angle), 3);

    [Fact]
    public void Random_draws_keep_their_bounds()
    {
        // Both bounds must be drawn, the upper one included. With 2000 even draws, the chance that
        // one of three values never turns up is negligible.
        var values = Enumerable.Range(0, 2000).Select(_ => Utils.RandomValue(1, 3)).ToHashSet();

        Assert.Equal([1, 2, 3], values.Order());
        Assert.All(Enumerable.Range(0, 500), _ => Assert.True(Utils.RandomState(100f)));
        Assert.All(Enumerable.Range(0, 500), _ => Assert.False(Utils.RandomState(0f)));
        // An upper bound of int.MaxValue would overflow if it were made inclusive by simply adding
        // one.
        Assert.Equal(int.MaxValue, Utils.RandomValue(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void ShuffleList_keeps_every_element()
    {
        var list = Enumerable.Range(0, 50).ToList();

        Utils.ShuffleList(list);

        // Sorting before comparing means a lost or doubled element fails the test, while the new
        // order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        var single = new List<string> { "a" };
        Utils.ShuffleList(single);
        Assert.Equal(["a"], single);
    }

    [Fact]
    public void CleanChildrens_removes_every_child_at_the_end_of_the_frame_and_keeps_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("List");
        GameObject.Create("A", parent.Transform, Vector3.Zero);
        GameObject.Create("B", parent.Transform, Vector3.Zero);

        Utils.CleanChildrens(parent.Transform);
        // The children go at the end of the frame, so the list is read after a step.
        host.Step();

        Assert.Empty(parent.Transform.Children);
        // An engine object converts to false once destroyed, so this shows that the parent
        // outlived its children.
        Assert.True(parent);
    }

    // A camera at the origin looking along +z with a 60 degree view: a point at height h and distance d shows
    // h / (d tan 30) of the way from the centre to the top edge, which is half the canvas height above the centre.
    [Theory]
    [InlineData(0f, 1f, 3f)]
    [InlineData(0f, -1f, 3f)]
    [InlineData(0.5f, 0.25f, 2f)]
    [InlineData(-1f, 0f, 4f)]
    public void A_world_point_lands_on_the_canvas_measured_from_its_centre_with_y_up(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = Canvas.Create("Hints").RectTransform;
        host.Step();
        // Half of the 60 degree view, which is pi / 6.
        var tan = MathF.Tan(MathF.PI / 6f);

        var onCanvas = Utils.GetPositionInUI(new Vector3(x, y, z), canvas);

        // For y = 1 at z = 3 the share is 1 / (3 * 0.577) = 0.577 of half the canvas height. The
        // line for X also divides by the aspect, because the view is wider than it is high by that
        // factor.
        Assert.Equal(canvas.Height / 2f * y / (z * tan), onCanvas.Y, 2);
        Assert.Equal(canvas.Width / 2f * x / (z * tan * camera.Aspect), onCanvas.X, 2);
        Assert.True(y <= 0f || onCanvas.Y > 0f, $"a point above the centre at {onCanvas}");
    }

    [Fact]
    public void The_main_camera_is_kept_until_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("First").AddComponent<Camera>();
        // Only the first camera carries the main tag, so the second can be returned only as a
        // fallback.
        first.GameObject.Tag = Camera.MainCameraTag;
        var second = new GameObject("Second").AddComponent<Camera>();
        host.Step();
        Assert.Same(first, Utils.GetMainCamera());

        // A camera that is switched off is still the main one; destroying it is what makes the
        // helper look again, and it then settles for the untagged second camera.
        first.Enabled = false;
        Assert.Same(first, Utils.GetMainCamera());

        EngineObject.Destroy(first.GameObject);
        host.Step();
        Assert.Same(second, Utils.GetMainCamera());
    }

    [Fact]
    public void The_pointer_is_read_at_the_main_cameras_depth_and_gives_its_world_point_and_ray()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        // With no camera in the scene both helpers answer null instead of throwing, which has to
        // be checked before the camera below is made.
        Assert.Null(Utils.GetMouseWorldPos());
        Assert.Null(Utils.GetMouseRay());
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Screen Y counts downwards from the top, so this is the middle of the top edge.
        input.MoveMouse(new Vector2(Screen.Width / 2f, 0f));
        host.Step();

        // The third part is the depth: the camera stands at z = -10, which puts the plane z = 0
        // ten metres ahead of it.
        Assert.Equal(new Vector3(Screen.Width / 2f, 0f, 10f), Utils.GetMousePos());

        // The top edge of the view, ten metres ahead: up by 10 tan 30.
        var top = new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 0f);
        Assert.True(Vector3.Distance(top, Utils.GetMouseWorldPos()!.Value) < 1e-3f, $"the world point {Utils.GetMouseWorldPos()}");
        var ray = Utils.GetMouseRay()!.Value;
        Assert.Equal(camera.Transform.Position, ray.Origin);
        // Both directions are normalised first, so the ray's own length does not matter.
        Assert.True(Vector3.Distance(Vector3.Normalize(top - camera.Transform.Position), Vector3.Normalize(ray.Direction)) < 1e-4f, $"the ray {ray}");
    }
}
