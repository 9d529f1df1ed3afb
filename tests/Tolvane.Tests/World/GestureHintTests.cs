/*
 * Runs the box tutorial in a StoreWorld and checks which hint appears over the carried box and in
 * what form. Each test sets the tutorial objective first, then carries the box inside WithPointer,
 * and afterwards reads the hint through the shared controller instance. The cursor lock decides
 * the form: locked gives the tap motion with a key label, free gives the plain gesture with the
 * label's parent inactive.
 */
using Engine.Rendering;
using Tolvane.Store;
using Tolvane.Tutorial;

namespace Tolvane.Tests.World;

/// <summary>The tutorial's hints over the carried box, on a touch screen (the pointer free) and with the mouse captured.</summary>
public sealed class GestureHintTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stocking_shows_the_tap_hint_over_a_full_box_as_a_gesture_on_a_touch_screen_and_as_a_key_with_the_mouse_captured(bool captured)
    {
        using var world = new StoreWorld();
        TutorialManager.Instance!.SetCurrentObjective((int)DefinedSteps.PickUpTheBox);
        var product = StoreWorld.Product(1);

        WithPointer(captured, () => world.Carry(StoreWorld.Environment.SpawnCardbox(product.CardboxTemplate!, product, 2)!));

        Assert.Equal((true, InitialIteractionHint.TapToPlace), (Hints.IsShowing, Hints.currentHint));
        // The hand state is 1 in both cases, because a tap gesture and a key hint share one
        // motion; only the label's parent tells them apart.
        Assert.Equal((1, captured), (Hints.HandState, Hints.KeyLabel!.Transform.Parent!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Aiming_an_empty_box_at_the_bin_shows_the_swipe_hint_as_a_gesture_on_a_touch_screen_and_as_a_key_with_the_mouse_captured(bool captured, int state)
    {
        using var world = new StoreWorld();
        TutorialManager.Instance!.SetCurrentObjective((int)DefinedSteps.ThrowBoxToTrash);
        var product = StoreWorld.Product(1);

        WithPointer(captured, () =>
        {
            world.Carry(StoreWorld.Environment.SpawnCardbox(product.CardboxTemplate!, product, 0)!);
            Assert.False(Hints.IsShowing, "a hint before the bin was aimed at");
            world.AimAtBin();
        });

        Assert.Equal((true, InitialIteractionHint.SwipeToThrow), (Hints.IsShowing, Hints.currentHint));
        Assert.Equal((state, captured), (Hints.HandState, Hints.KeyLabel!.Transform.Parent!.GameObject.ActiveSelf));
    }

    private static ExtendedHintController Hints => ExtendedHintController.Instance!;

    private static void WithPointer(bool captured, Action act)
    {
        // The lock is static and outlives the world, so it is released in the finally even when an
        // assertion inside the action throws.
        Screen.CursorLocked = captured;
        try
        {
            act();
        }
        finally
        {
            Screen.CursorLocked = false;
        }
    }
}
