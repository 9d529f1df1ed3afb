/*
 * Checks how the player's body, camera and head move: glides to a given spot, looking by stick,
 * walking and locked controls. Each test builds a PlayerRoom, feeds keys or VirtualGamepad values
 * and steps the host for a set time before reading the transforms. Body and camera share the view:
 * the body holds the left and right turn, the camera the tilt, and the head a separate roll while
 * walking.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Entities.Player;

namespace Tolvane.Tests.Player;

public class PlayerObjectTests
{
    /// <summary>
    /// The time is the larger of distance / 3 and turn / 180. For 1.5 and 180 degrees that is
    /// max(0.5, 1) = 1 second, so the turn decides.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 2f)]
    [InlineData(0f, 90f, 0.5f)]
    [InlineData(1.5f, 180f, 1f)]
    public void A_glide_to_a_fixed_spot_lasts_the_longer_of_distance_over_speed_and_half_turns(float distance, float turn, float seconds)
    {
        using var room = new PlayerRoom();
        var target = GameObject.Create("Spot", null, new Vector3(-distance, 0f, 0f));
        target.Transform.EulerAngles = new Vector3(0f, turn, 0f);

        room.Player.MoveTo(target.Transform, instant: false);
        // Looks 0.05 seconds before the expected end and again 0.05 after it, which bounds the
        // duration from both sides.
        room.Host.StepFor(TimeSpan.FromSeconds(seconds - 0.05));
        Assert.True(room.Player.IsMoving);
        room.Host.StepFor(TimeSpan.FromSeconds(0.1));

        Assert.False(room.Player.IsMoving);
        Assert.True(Vector3.Distance(target.Transform.Position, room.Player.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(target.Transform.Forward, room.Player.Transform.Forward) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spot_that_looks_down_turns_the_camera_down_and_keeps_the_body_upright(bool instant)
    {
        using var room = new PlayerRoom();
        var target = GameObject.Create("Spot", null, new Vector3(1f, 0f, 0f));
        // The spot's 30 degree tilt and 90 degree turn are split: the body faces +x and stays
        // upright, and the camera takes the 30.
        target.Transform.EulerAngles = new Vector3(30f, 90f, 0f);

        room.Player.MoveTo(target.Transform, instant);
        room.Host.StepFor(TimeSpan.FromSeconds(1.5));

        Assert.True(Vector3.Distance(Vector3.UnitX, room.Player.Transform.Forward) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitY, room.Player.Transform.Up) < 0.01f);
        Assert.InRange(room.Player.CameraTransform!.LocalEulerAngles.X, 29.9f, 30.1f);
    }

    [Fact]
    public void An_instant_move_takes_the_spot_at_once()
    {
        using var room = new PlayerRoom();
        var target = GameObject.Create("Spot", null, new Vector3(2f, 0f, 1f));

        room.Player.MoveTo(target.Transform, instant: true);

        Assert.Equal(target.Transform.Position, room.Player.Transform.Position);
        // Checked without a frame in between, so the move must be complete when MoveTo returns.
        Assert.False(room.Player.IsMoving);
    }

    [Theory]
    [InlineData(1f, -80f)]
    [InlineData(-1f, 80f)]
    public void Looking_up_or_down_stops_at_the_limit(float stick, float pitch)
    {
        using var room = new PlayerRoom();

        VirtualGamepad.Write(KeyboardPlayerInput.LookStickPath, new Vector2(0f, stick));
        // Long enough to run into the limit, so the result is the stop itself and not the speed.
        room.Host.StepFor(TimeSpan.FromSeconds(3));

        // Angles may be read as 0 to 360, so those above 180 are folded back: 280 becomes -80,
        // which is looking up.
        Assert.Equal(pitch, room.Player.CameraTransform!.LocalEulerAngles.X is var x && x > 180f ? x - 360f : x, 0.01f);
    }

    [Fact]
    public void Full_look_input_turns_by_the_sensitivity_each_second_and_right_is_positive()
    {
        using var room = new PlayerRoom();

        VirtualGamepad.Write(KeyboardPlayerInput.LookStickPath, new Vector2(0.75f, 0f));
        room.Host.StepFor(TimeSpan.FromSeconds(1));
        VirtualGamepad.Write(KeyboardPlayerInput.LookStickPath, Vector2.Zero);
        room.Host.Step();

        // Facing +x after starting along +z means a quarter turn to the right within that second.
        Assert.True(Vector3.Distance(Vector3.UnitX, room.Player.Transform.Forward) < 0.02f, $"forward is {room.Player.Transform.Forward}");
    }

    [Fact]
    public void With_controls_locked_neither_walking_nor_looking_changes_anything()
    {
        using var room = new PlayerRoom();
        room.Player.LockControls();
        // Read after locking, so a change made by the lock itself would not count as movement.
        var position = room.Player.Transform.Position;
        var rotation = room.Player.Transform.Rotation;

        room.Input.Press(Key.W);
        VirtualGamepad.Write(KeyboardPlayerInput.LookStickPath, new Vector2(1f, 1f));
        room.Host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(position, room.Player.Transform.Position);
        Assert.Equal(rotation, room.Player.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, room.Player.CameraTransform!.LocalRotation);
    }

    [Fact]
    public void Walking_tilts_the_head_from_side_to_side_and_stopping_ends_after_the_current_tilt()
    {
        using var room = new PlayerRoom();
        var head = room.Player.PlayerHeadTransform!;
        var rolls = new List<float>();

        room.Input.Press(Key.W);
        for (var i = 0; i < 60; i++)
        {
            room.Host.Step();
            // Folds angles above 180 into negative ones, so that tilts to either side show up as a
            // minimum and a maximum around zero.
            rolls.Add(head.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z);
        }

        room.Input.Release(Key.W);
        // Half a bob period is enough for the tilt under way to finish. The head must then be
        // level with no tween left on it, so no new tilt was started after the key was released.
        room.Host.StepFor(TimeSpan.FromSeconds(room.Player.HeadBobDurationTime / 2f));

        Assert.True(rolls.Max() > 1f && rolls.Min() < -1f, $"rolls between {rolls.Min()} and {rolls.Max()}");
        Assert.False(Tweens.IsTweening(head));
        Assert.Equal(0f, head.LocalEulerAngles.Z, 0.01f);
    }
}
