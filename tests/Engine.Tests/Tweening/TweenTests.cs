/*
 * Checks tween timing, easing, loops, sequences and the transform helpers on a clock that moves
 * when the test steps it. The tests that play tweens first create a HeadlessHost at 4 frames per
 * second, so Step(4) advances one second. They then start a tween, step to a chosen moment and
 * compare the value, the callbacks and the tween's state. The easing curves are also checked
 * directly through Eases.Evaluate, without a host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

// Frames of a quarter second keep the fake clock exact in binary floating point.
public class TweenTests
{
    private const float Quarter = 0.25f;

    [Theory]
    [InlineData(Ease.Linear, false, 1f, true)]
    [InlineData(Ease.InOutQuad, false, 0f, false)]
    [InlineData(Ease.InOutQuad, true, 0f, true)]
    [InlineData(Ease.OutBack, true, 0f, true)]
    [InlineData(Ease.OutElastic, false, 1f, true)]
    [InlineData(Ease.InOutCubic, false, 0.5f, false)]
    public void Tween_finishes_at_its_end_only_when_its_clock_runs(Ease ease, bool unscaled, float timeScale, bool expectDone)
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        Time.TimeScale = timeScale;
        var value = 2f;
        var done = false;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease).SetUpdate(unscaled).OnComplete(() => done = true);

        // Four frames are one real second, the tween's whole duration. At a time scale of 0.5 the
        // scaled clock has reached just half a second, so the tween is not done; with
        // SetUpdate(true) a scale of 0 doesn't hold it back.
        host.Step(4);

        Assert.Equal(expectDone, done);
        if (expectDone)
        {
            Assert.Equal(10f, value);
        }
        else if (timeScale == 0f)
        {
            // With the scaled clock stopped the value stays at its start of 2. The half-speed case
            // is somewhere on its way, so its value is not compared.
            Assert.Equal(2f, value);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void Eases_start_at_0_end_at_1_and_pass_the_middle_as_drawn(Ease ease, float middle)
    {
        // The ends are compared exactly, since a finished tween must land on its end value without
        // a rounding error. The middle is compared to 4 decimals.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // At half time InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it as 1 - 0.25 = 0.75.
        // The InOut curves cross at 0.5.
        Assert.Equal(middle, Eases.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Back_and_elastic_eases_overshoot_the_end()
    {
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.6f) > 1f);
        // A larger overshoot argument must carry the curve further past the end than the default
        // does.
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.6f, overshoot: 8f) > Eases.Evaluate(Ease.OutBack, 0.6f));
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        // InBack leaves the range at the other end: it first dips below the start.
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 2f)]
    public void Two_loops_pass_the_middle_of_the_second_and_end_by_loop_type(LoopType type, float atOneAndAHalf, float atEnd)
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type);

        // Six frames are 1.5 seconds, the middle of the second loop. Restart runs 0 to 1 again and
        // Yoyo runs back from 1, so both stand at 0.5; Incremental goes on from 1 and stands at
        // 1.5.
        host.Step(6);
        Assert.Equal(atOneAndAHalf, value, 4);
        Assert.True(tween.IsActive);

        // Two more frames end the second loop: Restart ends at 1, Yoyo is back at 0 and
        // Incremental has reached 2.
        host.Step(2);
        Assert.Equal(atEnd, value, 4);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_yoyo_never_completes()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 41 frames are 10.25 seconds, or 20 whole loops of half a second and half of the next, so
        // the value stands at 0.5.
        host.Step(41);

        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, value, 4);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_with_completion(bool complete, float expected, bool expectCallback)
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var value = 0f;
        var called = false;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => called = true);
        // Half of the one-second duration has passed, so the linear value is 5 when the tween is
        // killed.
        host.Step(2);

        tween.Kill(complete);
        // Runs past the planned end to show that a killed tween neither moves on nor completes
        // later.
        host.Step(4);

        Assert.Equal(expected, value);
        Assert.Equal(expectCallback, called);
        Assert.False(tween.IsActive);
    }

    // Stopped a quarter into its second loop, an endless tween completes at the end of one loop.
    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Endless_tween_killed_with_completion_ends_at_its_end_value(LoopType type)
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);
        host.Step(5);

        // Before the kill the value is 2.5 for Restart, 7.5 for Yoyo and 12.5 for Incremental;
        // completing must bring all three to 10.
        tween.Kill(complete: true);

        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.TweenScale(2f, 1f);
        a.TweenMove(Vector3.One, 1f);
        b.TweenMove(Vector3.One, 1f);

        // The result is the number of tweens stopped: the scale and the move on the first
        // transform.
        Assert.Equal(2, Tweens.Kill(a));

        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        host.Step(4);
        // The kill came before the first frame, so this position has not changed at all.
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, b.Position);
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void Sequence_plays_appended_tweens_in_order_and_joined_ones_together()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var order = new List<string>();
        float a = 0, b = 0, c = 0;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => order.Add("a")));
        sequence.Append(Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("b")));
        // Join starts this tween together with the one appended last, at 0.5 seconds. It is the
        // shorter of the two and adds nothing to the sequence's length.
        sequence.Join(Tweens.To(() => c, v => c = v, 1f, 0.25f).OnComplete(() => order.Add("c")));
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() => order.Add("callback"));
        sequence.OnComplete(() => order.Add("sequence"));
        // 0.5 for the first tween, 0.5 for the second with its joined partner, and 0.5 for the
        // interval. The callback takes no time.
        Assert.Equal(1.5f, sequence.Duration);

        // At 0.5 seconds the first tween has ended, while the next two still hold their start
        // values.
        host.Step(2);
        Assert.Equal((1f, 0f, 0f), (a, b, c));

        // At 0.75 seconds the joined tween has ended and the other is halfway.
        host.Step(1);
        Assert.Equal((0.5f, 1f), (b, c));

        // The sixth frame reaches 1.5 seconds, where the callback runs before the sequence's own
        // completion.
        host.Step(3);
        Assert.Equal(["a", "c", "b", "callback", "sequence"], order);
    }

    [Fact]
    public void Restart_plays_a_finished_tween_again_from_its_start_value()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var value = 0f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(2);

        tween.Restart();
        // Restart puts the start value back at once, without waiting for a frame.
        Assert.Equal(0f, value);
        host.Step(1);
        Assert.Equal(0.5f, value);
        host.Step(1);

        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_is_over()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        // Two frames use up the delay of half a second. The tween's own half second starts after
        // that, so the third frame stands at its middle and the fourth ends it.
        host.Step(2);
        Assert.Equal(0f, value);
        host.Step(1);
        Assert.Equal(0.5f, value);
        host.Step(1);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_stops_silently()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var box = new GameObject("box");
        var called = false;
        var tween = box.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => called = true);
        // Lets the tween start moving, so that the object is destroyed in the middle of a running
        // tween.
        host.Step(1);

        EngineObject.Destroy(box);
        // Eight frames are two seconds, well past the planned end, so a late completion would
        // show.
        host.Step(8);

        Assert.False(tween.IsActive);
        Assert.False(called);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_and_punch_ends_at_rest()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var turner = new GameObject("turner").Transform;
        // A turn to 350 degrees is 10 degrees backwards, so it stands 5 degrees from the start at
        // half time. The long way round would stand at 175.
        turner.TweenRotate(new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);
        var puncher = new GameObject("puncher").Transform;
        puncher.TweenPunchScale(new Vector3(0.15f), 0.75f, vibrato: 10);

        host.Step(2);
        Assert.Equal(5f, Quaternions.Angle(Quaternion.Identity, turner.Rotation), 2);
        // The punch lasts 0.75 seconds, so after 0.5 it is still moving. By the fourth frame it is
        // over and the scale must be exactly its old value.
        Assert.NotEqual(Vector3.One, puncher.LocalScale);

        host.Step(2);
        Assert.Equal(Vector3.One, puncher.LocalScale);
        Assert.Equal(10f, Quaternions.Angle(Quaternion.Identity, turner.Rotation), 2);
    }

    [Fact]
    public void Jump_lands_on_the_target_after_rising_by_its_power()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var box = new GameObject("box").Transform;
        box.TweenJump(new Vector3(2f, 0f, 0f), power: 1f, jumps: 1, duration: 1f).SetEase(Ease.Linear);

        host.Step(2);
        // At half time a single jump is at its peak: half of the way along x, and raised by the
        // full power of 1.
        Assert.Equal(new Vector3(1f, 1f, 0f), box.Position);

        host.Step(2);
        Assert.Equal(new Vector3(2f, 0f, 0f), box.Position);
    }
}
