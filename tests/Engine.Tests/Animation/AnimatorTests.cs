/*
 * Checks the state machine by giving each state a clip that holds the object at its own x, so the
 * position shows which state is playing and how far a fade has come. Hand builds that controller;
 * one test switches states through the integer parameter, the other by a direct cross fade. Both
 * step the host once first, so the starting state is active before anything changes.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A hand hint whose states put it at x = 0, 1, 2 and 3; "State" 1 to 3 picks the state from any other.</summary>
    private static Animator Hand()
    {
        // Both keys hold the same x, so time within the clip never moves the object and only the
        // state or a fade can.
        static AnimationClip At(string name, float x) =>
            new AnimationClip(name, WrapMode.Loop).AddTrack(string.Empty, AnimatedProperty.LocalPosition, new AnimationKey(0f, new Vector3(x, 0f, 0f)), new AnimationKey(1f, new Vector3(x, 0f, 0f)));

        var controller = new AnimatorController()
            .AddState("Hidden", At("Hidden", 0f))
            .AddState("Tap", At("Tap", 1f))
            .AddState("Drag", At("Drag", 2f))
            .AddState("Hold", At("Hold", 3f))
            .AddParameter("State");
        // A null source lets the transition start from any state. None is defined for 0, so that
        // value leaves the hand in Hidden, the state added first.
        controller.AddTransition(null, "Tap", "State", AnimatorConditionMode.Equals, 1, 0.05f);
        controller.AddTransition(null, "Drag", "State", AnimatorConditionMode.Equals, 2, 0.05f);
        controller.AddTransition(null, "Hold", "State", AnimatorConditionMode.Equals, 3, 0.05f);
        var animator = new GameObject("Hand").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Theory]
    [InlineData(1, "Tap", 1f)]
    [InlineData(2, "Drag", 2f)]
    [InlineData(3, "Hold", 3f)]
    [InlineData(0, "Hidden", 0f)]
    public void Integer_parameter_change_switches_state(int value, string state, float x)
    {
        using var host = new HeadlessHost();
        var animator = Hand();
        host.Step();

        animator.SetInteger("State", value);
        // The 0.1 s outlast the 0.05 s fade. The parameter still holds its value, so a transition
        // that kept restarting into its own state would show up in IsInTransition.
        host.StepFor(TimeSpan.FromSeconds(0.1));

        Assert.Equal(value, animator.GetInteger("State"));
        Assert.Equal(state, animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.Equal(x, animator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Cross_fade_by_name_blends_then_reaches_the_target_state()
    {
        using var host = new HeadlessHost();
        var animator = Hand();
        host.Step();

        animator.CrossFade("Hold", 0.2f);
        host.StepFor(TimeSpan.FromSeconds(0.1));
        Assert.True(animator.IsInTransition);
        // Halfway through the 0.2 s fade from x = 0 to x = 3 the hand should be near 1.5.
        Assert.InRange(animator.Transform.LocalPosition.X, 1f, 2f);

        host.StepFor(TimeSpan.FromSeconds(0.15));
        Assert.False(animator.IsInTransition);
        Assert.True(animator.IsInState("Hold"));
        Assert.Equal(3f, animator.Transform.LocalPosition.X, 3);

        // An unknown state name is ignored: the animator neither throws nor leaves Hold.
        animator.CrossFade("NoSuchState", 0.1f);
        Assert.True(animator.IsInState("Hold"));
    }
}
