/*
 * Checks small scene components that scale, move, follow or turn an object. A test adds the
 * component to a new object, steps the headless host for some game time and reads the transform.
 * Where a motion goes out and back, Range samples the value after each frame, because the end
 * position alone would not show how far it went.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Tolvane.Utility;

namespace Tolvane.Tests.Flow;

public sealed class SceneComponentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The scale grows in a straight line between the two distances: 22.5 is half way from 15 to 30
    /// and gives 1.5. Outside them it stays at 1 or 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 1f)]
    [InlineData(22.5f, 1.5f)]
    [InlineData(30f, 2f)]
    [InlineData(90f, 2f)]
    public void A_label_facing_the_player_is_size_one_up_to_fifteen_units_and_two_from_thirty(float distance, float scale) =>
        Assert.Equal(scale, LookAtPlayerPosition.ScaleAt(distance), 3);

    [Fact]
    public void A_pulse_stopped_half_way_keeps_the_scale_it_reached()
    {
        var pulse = new GameObject("Pulse").AddComponent<ScaledObject>();

        pulse.SetScaling(true);
        // At 0.2 seconds the pulse is still between 1 and its largest scale, 1.1, so the value
        // read next is neither end.
        host.StepFor(TimeSpan.FromSeconds(0.2));
        pulse.SetScaling(false);
        var reached = pulse.Transform.LocalScale.X;
        // Another second passes to show that the stopped pulse neither carries on nor falls back
        // to 1.
        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.InRange(reached, 1.01f, 1.09f);
        Assert.Equal(reached, pulse.Transform.LocalScale.X);
    }

    [Fact]
    public void A_pulse_goes_up_to_its_largest_scale_and_back_to_its_own()
    {
        var pulse = new GameObject("Pulse").AddComponent<ScaledObject>();
        pulse.SetScaling(true);

        var (low, high) = Range(() => pulse.Transform.LocalScale.X, 1.2f);

        // Frames may fall just beside the turning points, so both ends are rounded to two
        // decimals.
        Assert.Equal((1f, 1.1f), (MathF.Round(low, 2), MathF.Round(high, 2)));
    }

    [Fact]
    public void A_scale_tween_scales_its_targets_and_stops_when_disabled()
    {
        var tween = new GameObject("Tween").AddComponent<ScaleTween>();
        var target = new GameObject("Target").Transform;
        tween._transformsToScale.Add(target);
        tween._scaleSize = 2f;
        tween.TweenDuration = 1f;

        tween.StartTween();
        host.StepFor(TimeSpan.FromSeconds(0.5));
        // Disabled half way through a one-second tween from 1 to 2, so the target must stay
        // strictly between the two.
        tween.Enabled = false;
        var reached = target.LocalScale.X;
        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.InRange(reached, 1.1f, 1.9f);
        Assert.Equal(reached, target.LocalScale.X);
    }

    [Fact]
    public void A_moving_object_goes_to_its_offset_and_back()
    {
        var mover = new GameObject("Mover").AddComponent<MovingObject>();
        mover.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        var (low, high) = Range(() => mover.Transform.LocalPosition.Y, 1.2f);

        // The object starts at height 2 and its default offset takes it down to 1, so the start is
        // the highest value.
        Assert.Equal((1f, 2f), (MathF.Round(low, 2), MathF.Round(high, 2)));
    }

    [Fact]
    public void A_follower_keeps_the_offset_it_had_when_following_began()
    {
        var leader = new GameObject("Leader").Transform;
        var follower = new GameObject("Follower").AddComponent<FollowingObject>();
        follower.Transform.Position = new Vector3(1f, 2f, 0f);
        // The offset is taken at this call: the leader is at the origin and the follower at (1, 2,
        // 0). With the leader at (5, 0, 5) that gives (6, 2, 5).
        follower.SetFollowed(leader);

        leader.Position = new Vector3(5f, 0f, 5f);
        host.Step();

        Assert.Equal(new Vector3(6f, 2f, 5f), follower.Transform.Position);
    }

    [Fact]
    public void The_aspect_scaler_grows_its_object_on_a_screen_wider_than_the_reference()
    {
        var scaler = new GameObject("Scaler").AddComponent<ScreenAspectScaler>();
        scaler.referenceScreenSize = new Vector2(1000f, 1000f);
        scaler.scale = 1f;

        host.Step();

        // The reference is square and the headless screen 1280 by 720, so the difference is 1 -
        // 0.5625 and the scale comes to 1.4375.
        Assert.Equal(1f + (1f - (720f / 1280f)), scaler.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_rotating_object_turns_its_speed_in_degrees_each_game_second()
    {
        var spinner = new GameObject("Spinner").AddComponent<RotatingObject>();
        spinner.rotateSpeed = new Vector3(0f, 90f, 0f);

        host.StepFor(TimeSpan.FromSeconds(1));

        var forward = spinner.Transform.Forward;
        // A quarter turn takes forward off the Z axis, so its Z must be near 0. The tolerance is
        // just under three degrees, and either direction of turn passes.
        Assert.True(MathF.Abs(forward.Z) < 0.05f, $"forward is {forward}");
    }

    public void Dispose() => host.Dispose();

    /// <summary>The lowest and highest value seen over that many game seconds of frames.</summary>
    private (float Low, float High) Range(Func<float> value, float seconds)
    {
        // Starting from the opposite extremes makes the first sample set both ends.
        var (low, high) = (float.MaxValue, float.MinValue);
        // Counts sixty frames to the second, so 1.2 seconds are about 72 samples.
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            host.Step();
            (low, high) = (MathF.Min(low, value()), MathF.Max(high, value()));
        }

        return (low, high);
    }
}
