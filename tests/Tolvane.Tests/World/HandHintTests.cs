/*
 * Drives the hint controller by itself, without a store or tutorial, and checks the hand's motion,
 * its place on the canvas and when its picture is visible. Each test builds a Rig, asks for a hint
 * and steps the host before it reads the hand. Expected places come from projecting the same world
 * point onto the Rig's canvas, so they depend on where the Rig's camera stands and looks.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Store;
using Tolvane.Tutorial;
using Tolvane.Utility;

namespace Tolvane.Tests.World;

public sealed class HandHintTests
{
    /// <summary>
    /// Both points lie 3 units in front of the camera and so are in view; they differ by 1 in x and
    /// 0.5 in y, enough to tell a moved hand from one that stayed.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 3f);
    private static readonly Vector3 AheadLeft = new(-1f, -0.5f, 3f);

    [Theory]
    [InlineData(InitialIteractionHint.PhoneRepairPut, 2, "Drag")]
    [InlineData(InitialIteractionHint.SwipeToThrow, 3, "Swipe")]
    [InlineData(InitialIteractionHint.PhoneRepairStart, 1, "Tap")]
    [InlineData(InitialIteractionHint.PhoneRepairRemove, 1, "Tap")]
    [InlineData(InitialIteractionHint.TapToPlace, 1, "Tap")]
    public void Each_hint_runs_its_motion_with_the_hand_on_its_point(InitialIteractionHint hint, int state, string motion)
    {
        using var rig = new Rig();

        rig.Hints.ShowHint(Ahead, hint, false, 1f);
        rig.Host.Step(2);

        Assert.Equal((state, motion), (rig.Hints.HandState, rig.Hints.handAnimator!.CurrentStateName));
        Assert.True(rig.Hints.IsOnScreen);
        // The hand may lie up to 40 canvas units from the projected point here, while the drag
        // test allows only 5.
        Assert.True(Vector2.Distance(Utils.GetPositionInUI(Ahead, rig.Canvas), rig.Hints.HandPosition) < 40f, $"the hand at {rig.Hints.HandPosition}");
    }

    [Fact]
    public void The_same_hint_again_changes_nothing_and_another_moves_the_hand()
    {
        using var rig = new Rig();
        rig.Hints.ShowHint(Ahead, InitialIteractionHint.PhoneRepairStart, false, 1f);
        rig.Host.Step();
        var first = rig.Hints.HandPosition;

        // The hint value decides, not the point: with the same hint already showing, the new point
        // is ignored and the hand must stay exactly where it was.
        rig.Hints.ShowHint(AheadLeft, InitialIteractionHint.PhoneRepairStart, false, 1f);
        rig.Host.Step();
        Assert.Equal(first, rig.Hints.HandPosition);

        // A different hint value is accepted with its new point, even though both hints run the
        // same tap motion.
        rig.Hints.ShowHint(AheadLeft, InitialIteractionHint.PhoneRepairRemove, false, 1f);
        rig.Host.Step();
        Assert.Equal(InitialIteractionHint.PhoneRepairRemove, rig.Hints.currentHint);
        Assert.True(Vector2.Distance(Utils.GetPositionInUI(AheadLeft, rig.Canvas), rig.Hints.HandPosition) < 40f);

        // Hiding takes effect at once; no frame is stepped before the asserts.
        rig.Hints.HideHint();
        Assert.False(rig.Hints.IsShowing);
        Assert.Null(rig.Hints.currentHint);
    }

    [Fact]
    public void A_drag_carries_the_hand_from_its_first_point_to_its_second()
    {
        using var rig = new Rig();
        rig.Hints.ShowDragHint(AheadLeft, Ahead, InitialIteractionHint.PhoneRepairPut, false, 1f);
        // After 0.2 s the hand must still be within 5 units of the first point, and after 1.5 s in
        // all it must be as close to the second.
        rig.Host.StepFor(TimeSpan.FromSeconds(0.2));
        var start = rig.Hints.HandPosition;

        rig.Host.StepFor(TimeSpan.FromSeconds(1.3));

        Assert.True(Vector2.Distance(Utils.GetPositionInUI(AheadLeft, rig.Canvas), start) < 5f, $"the drag began at {start}");
        Assert.True(Vector2.Distance(Utils.GetPositionInUI(Ahead, rig.Canvas), rig.Hints.HandPosition) < 5f, $"the drag reached {rig.Hints.HandPosition}");
    }

    /// <summary>
    /// The first point is straight behind the camera. The second is in front but ten times as far
    /// sideways as it is deep, about 84 degrees off the view axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3f)]
    [InlineData(30f, 0f, 3f)]
    public void A_point_behind_the_camera_or_off_the_screen_hides_the_picture_until_it_is_in_view(float x, float y, float z)
    {
        using var rig = new Rig();
        rig.Hints.ShowHint(new Vector3(x, y, z), InitialIteractionHint.TapToPlace, false, 2f);
        rig.Host.Step();
        var picture = rig.Hints.hand!.Transform.GetChild(0).GameObject;
        // Showing and being on screen are separate: the hint stays requested while only its
        // picture is switched off.
        Assert.True(rig.Hints.IsShowing);
        Assert.False(rig.Hints.IsOnScreen || picture.ActiveSelf);

        // Turning the camera is enough to bring the picture back; the hint is not requested a
        // second time.
        rig.Camera.Transform.LookAt(new Vector3(x, y, z));
        rig.Host.Step();

        Assert.True(rig.Hints.IsOnScreen && picture.ActiveSelf);
    }

    [Fact]
    public void A_key_hint_taps_and_shows_its_key_and_the_swipe_keeps_its_motion_without_one()
    {
        using var rig = new Rig();
        // Shown as a gesture this hint runs state 3, but with a key it must run the tap, state 1.
        rig.Hints.ShowKeyHint(Ahead, InitialIteractionHint.SwipeToThrow, "G", 2f);
        rig.Host.Step();
        Assert.Equal((1, "G", true), (rig.Hints.HandState, rig.Hints.KeyLabel!.Text, rig.Hints.KeyLabel.Transform.Parent!.GameObject.ActiveSelf));

        // The hint is hidden first, because a repeat of the hint already showing can leave
        // everything as it is.
        rig.Hints.HideHint();
        rig.Hints.ShowHint(Ahead, InitialIteractionHint.SwipeToThrow, false, 2f);
        rig.Host.Step();
        Assert.Equal((3, false), (rig.Hints.HandState, rig.Hints.KeyLabel.Transform.Parent!.GameObject.ActiveSelf));
    }

    /// <summary>A camera at the origin looking along +z and the hint on a canvas of its own.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost();
            Camera = new GameObject("Camera").AddComponent<Camera>();
            // The type needs its full name here, since the Rig's own Canvas property hides it.
            Canvas = Engine.UI.Canvas.Create("Hints").RectTransform;
            Hints = ExtendedHintController.Create(Canvas);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public RectTransform Canvas { get; }

        public ExtendedHintController Hints { get; }

        public void Dispose() => Host.Dispose();
    }
}
