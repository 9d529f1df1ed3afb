/*
 * Checks how the length and drift of a press decide between a tap, a long press and nothing. The
 * theory plays whole presses through the scripted mouse on a focused probe; the other tests call
 * StartLongClickCheck directly, which needs no aiming.
 */
using System.Numerics;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.Player;

public class LongPressTests
{
    // At 60 frames a second the press is timed from the frame it goes down: 45 frames are 0.75 s.
    [Theory]
    [InlineData(44, 0f, 1, 0)]
    [InlineData(45, 0f, 0, 1)]
    [InlineData(80, 0f, 0, 1)]
    [InlineData(20, 1f, 0, 0)]
    [InlineData(20, 0f, 1, 0)]
    [InlineData(20, -0.01f, 1, 0)]
    public void A_release_press_is_a_tap_before_0_75_seconds_a_long_press_after_and_nothing_when_dragged(int heldFrames, float beyondScope, int uses, int longClicks)
    {
        using var room = new PlayerRoom();
        var shelf = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        shelf.InteractionOnMouseUp = true;
        shelf.LongClickSupported = true;
        room.AimAt(shelf.Transform.Position);
        room.Host.Step();

        // The drift is measured from here. Exactly PressScope away still counts as a press; one
        // unit further makes it a drag, which gives neither result.
        var start = Engine.Input.Input.MousePosition;
        room.Input.PressMouse();
        room.Host.Step();
        room.Input.MoveMouse(start + new Vector2(InteractionSystem.PressScope + beyondScope, 0f));
        // One frame has already run since the press, so the total is heldFrames: 44 frames are
        // 0.733 seconds, a tap.
        room.Host.Step(heldFrames - 1);
        room.Input.ReleaseMouse();
        room.Host.Step(3);

        Assert.Equal((uses, longClicks), (shelf.Uses, shelf.LongClicks));
        Assert.False(shelf.CheckingLongClick);
    }

    [Fact]
    public void A_press_held_exactly_0_75_seconds_is_a_long_press_and_logs_once()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        var lines = new List<string>();
        Engine.Runtime.Debug.DebugLevelEnabled = true;
        Engine.Runtime.Debug.LogMessageReceived += Collect;
        try
        {
            // Quarter seconds add up without rounding, so the third frame lands on exactly 0.75
            // and shows that the limit itself counts as long.
            room.Host.FrameLength = 0.25f;
            room.Input.PressMouse();
            probe.StartLongClickCheck();
            room.Host.Step(2);
            Assert.Equal(0, probe.LongClicks);
            room.Host.Step();

            Assert.Equal(1, probe.LongClicks);
            Assert.Equal(["LONG CLICK"], lines);
        }
        finally
        {
            // The log switch and event are static, so they are put back even when an assertion
            // fails, to keep later tests unaffected.
            Engine.Runtime.Debug.LogMessageReceived -= Collect;
            Engine.Runtime.Debug.DebugLevelEnabled = false;
        }

        void Collect(string message, string stack, Engine.Runtime.LogType type) => lines.Add(message);
    }

    [Fact]
    public void An_object_being_pressed_cannot_be_focused()
    {
        using var room = new PlayerRoom();
        var probe = PlayerRoom.Aimable<Probe>(new Vector3(0f, 1.5f, 3f));
        room.Input.PressMouse();
        room.Host.Step();
        probe.StartLongClickCheck();

        // A running long-press check alone makes the probe refuse the focus, with nothing carried.
        Assert.False(probe.CanBeInteracted(room.System));
    }
}
