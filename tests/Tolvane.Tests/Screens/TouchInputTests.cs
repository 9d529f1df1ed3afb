/*
 * Checks the way from fingers, keys and sticks to the movement and rotation that the player input
 * system hands out. ChangeControllerType picks the layout: true for one stick and a look area that
 * is dragged, false for two sticks. Some tests play gestures on the on-screen controls, others
 * write a virtual stick path directly to leave the controls out. Scripted fingers and keys take
 * effect as the host steps, so steps stand between a gesture and its check. The last two tests
 * follow the controls lesson, which ticks off walking and looking.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Systems.TouchInput;

namespace Tolvane.Tests.Screens;

public class TouchInputTests
{
    [Fact]
    public void In_the_drag_layout_a_read_takes_the_smoothed_drag_and_the_second_read_gives_zero()
    {
        using var world = new ScreenWorld();
        var input = PlayerInputSystem.Instance!;
        input.ChangeControllerType(true);
        input.ChangeRotationSensitivity(1f);

        input.AddDrag(ControllerRotationAreaUI.LookStep(new Vector2(100f, 0f), ControllerRotationAreaUI.DefaultScaleFactor, 1000f));

        Assert.Equal(5.775f, input.GetPlayerRotationInput().X, 4);
        // Reading uses up the stored drag, so within a frame only the first reader gets it.
        Assert.Equal(Vector2.Zero, input.GetPlayerRotationInput());
    }

    [Fact]
    public void Keys_and_sticks_fill_Move_and_Rotate_of_the_built_in_map()
    {
        using var world = new ScreenWorld();
        var input = PlayerInputSystem.Instance!;
        input.ChangeControllerType(false);
        Assert.Equal("Inputs", input.Inputs.Name);

        world.Input.Press(Key.W);
        world.Input.Press(Key.D);
        VirtualGamepad.Write(PlayerInputMap.LookStickPath, new Vector2(0f, 0.5f));
        world.Host.Step();

        // W and D together give (1, 1), which is scaled to length 1, about (0.71, 0.71), so that
        // walking diagonally is no faster.
        Assert.Equal(Vector2.Normalize(Vector2.One), input.GetPlayerMovementInput());
        // The stick value comes back as written; the sensitivity is not multiplied in here.
        Assert.Equal(new Vector2(0f, 0.5f), input.GetPlayerRotationInput());
        // Before any save has loaded the look runs at the settings' default sensitivity.
        Assert.Equal(60f, input.RotationInputSensitivity);
        // A setting of 1 gives 120, twice the default of 60.
        input.ChangeRotationSensitivity(1f);
        Assert.Equal(120f, input.RotationInputSensitivity);
    }

    [Fact]
    public void The_layout_switch_shows_two_sticks_or_one_stick_and_the_look_area()
    {
        using var world = new ScreenWorld();
        var switcher = world.Layers.Hud.GetComponentInChildren<PlayerControllersUI>()!;
        var changes = new List<bool>();
        PlayerInputSystem.e_OnControllerTypeChanged += changes.Add;

        PlayerInputSystem.Instance!.ChangeControllerType(true);
        Assert.Equal((true, false), (switcher.AlternativeControllersGroup!.ActiveSelf, switcher.StandardControllersGroup!.ActiveSelf));
        PlayerInputSystem.Instance.ChangeControllerType(false);
        Assert.Equal((false, true), (switcher.AlternativeControllersGroup.ActiveSelf, switcher.StandardControllersGroup.ActiveSelf));

        // The event is static, so a handler left on it would outlive this world. Both uses of
        // changes.Add make equal delegates, which is why this removes the one added above.
        PlayerInputSystem.e_OnControllerTypeChanged -= changes.Add;
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_drag_on_the_look_area_turns_the_view_but_the_gesture_only_area_does_not()
    {
        using var world = new ScreenWorld();
        var input = PlayerInputSystem.Instance!;
        input.ChangeControllerType(true);
        world.Host.Step();
        var looked = Vector2.Zero;
        // Adds up the look steps of a whole drag. Being a named function, it can be taken off the
        // static event again.
        void Collect(Vector2 step) => looked += step;
        ControllerRotationAreaUI.e_OnPlayerRotationControllerDrag += Collect;

        world.Input.Drag(new Vector2(700f, 300f), new Vector2(800f, 250f), 5);
        world.Host.Step(8);
        var dragged = looked;
        // The same gesture is repeated in the two-stick layout, where it must give no look at all.
        // The first sum is kept and the counter cleared before that.
        input.ChangeControllerType(false);
        world.Host.Step();
        looked = Vector2.Zero;
        world.Input.Drag(new Vector2(700f, 300f), new Vector2(800f, 250f), 5);
        world.Host.Step(8);
        ControllerRotationAreaUI.e_OnPlayerRotationControllerDrag -= Collect;

        // The drag goes 100 to the right and 50 up. Screen Y grows downwards, so an upward drag
        // has to give a positive look Y.
        Assert.True(dragged.X > 0f && dragged.Y > 0f, $"look {dragged}");
        Assert.Equal(Vector2.Zero, looked);
    }

    [Fact]
    public void The_floating_stick_comes_under_the_finger_drives_Move_and_goes_back_on_release()
    {
        using var world = new ScreenWorld();
        var input = PlayerInputSystem.Instance!;
        input.ChangeControllerType(false);
        world.Host.Step();
        var stick = world.Layers.Hud.GetComponentsInChildren<JoystickControllerUI>().First(j => j.Name.StartsWith("Move", StringComparison.Ordinal));
        var stickBase = stick.MainJoystickObject!;
        // The resting place is noted before the touch, to compare with after the release.
        var rest = stickBase.GetComponent<RectTransform>()!.AnchoredPosition;

        world.Input.Drag(new Vector2(300f, 500f), new Vector2(300f, 420f), 4);
        // Four steps play the moves but not yet the release, so the stick is checked while it is
        // held; the three steps further down let it go.
        world.Host.Step(4);
        Assert.True(stick.IsDragging);
        Assert.Equal(JoystickControllerUI.DraggingOpacity, stickBase.Alpha);
        Assert.True(input.GetPlayerMovementInput().Y > 0.5f, $"move {input.GetPlayerMovementInput()}");
        // The base stays centred where the finger came down, at y = 500, and does not follow it to
        // 420.
        Assert.True(Vector2.Distance(stickBase.GetComponent<RectTransform>()!.ScreenRect.Center, new Vector2(300f, 500f)) < 2f);

        world.Host.Step(3);
        Assert.False(stick.IsDragging);
        Assert.Equal((1f, rest), (stickBase.Alpha, stickBase.GetComponent<RectTransform>()!.AnchoredPosition));
        Assert.Equal(Vector2.Zero, input.GetPlayerMovementInput());
    }

    [Fact]
    public void The_drag_area_follows_one_finger_from_its_side_and_stops_when_the_finger_stops()
    {
        using var world = new ScreenWorld();
        var area = new GameObject("Drag Area").AddComponent<OnScreenDragArea>();
        area.ControlPath = PlayerInputMap.LookStickPath;
        area.StartDragAllowedArea = OnScreenAllowedArea.RightSide;
        Vector2 Look() => VirtualGamepad.Read(PlayerInputMap.LookStickPath);

        // Finger 1 lands in the left half, which is not allowed here, so its move gives no look
        // and it is not taken as the current finger.
        world.Input.FingerDown(1, new Vector2(200f, 300f));
        world.Host.Step();
        world.Input.FingerMove(1, new Vector2(230f, 300f));
        world.Host.Step();
        Assert.Null(area.CurrentFinger);
        Assert.Equal(Vector2.Zero, Look());
        world.Input.FingerUp(1);

        // Two fingers land in the allowed half in the same frame. The area follows finger 2, and
        // the 100 that finger 3 moves must not be added.
        world.Input.FingerDown(2, new Vector2(900f, 300f));
        world.Input.FingerDown(3, new Vector2(1000f, 300f));
        world.Host.Step();
        world.Input.FingerMove(2, new Vector2(910f, 290f));
        world.Input.FingerMove(3, new Vector2(1100f, 300f));
        world.Host.Step();
        // Finger 2 moved by (10, -10) on the screen, which reads as (10, 10) because Y is turned
        // round.
        Assert.Equal((2, new Vector2(10f, 10f)), (area.CurrentFinger!.Value, Look()));

        // The finger is still down but has not moved, so the look drops to zero: the path holds
        // the movement of one frame, not a lasting push.
        world.Host.Step();
        Assert.Equal(Vector2.Zero, Look());
        world.Input.FingerUp(2);
        world.Host.Step();
        Assert.Null(area.CurrentFinger);
    }

    /// <summary>
    /// The halves meet at x = 640. That point is not in the right half, and an undefined area such
    /// as 7 contains no point instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData(OnScreenAllowedArea.WholeScreen, 10f, true)]
    [InlineData(OnScreenAllowedArea.LeftSide, 639f, true)]
    [InlineData(OnScreenAllowedArea.LeftSide, 641f, false)]
    [InlineData(OnScreenAllowedArea.RightSide, 641f, true)]
    [InlineData(OnScreenAllowedArea.RightSide, 640f, false)]
    [InlineData((OnScreenAllowedArea)7, 100f, false)]
    public void Allowed_areas_split_the_screen_at_its_middle(OnScreenAllowedArea area, float x, bool inside)
    {
        using var world = new ScreenWorld();
        Assert.Equal(inside, OnScreenAllowedAreaUtility.IsScreenPointInAllowedArea(area, new Vector2(x, 100f)));
    }

    [Fact]
    public void The_lesson_ticks_walking_and_looking_and_closes_1_s_after_the_last_one()
    {
        using var world = new ScreenWorld();
        var input = PlayerInputSystem.Instance!;
        input.ChangeControllerType(true);
        var lesson = world.Ui.ControlsTutorialScreen!;
        var finished = 0;
        // Finishes are counted, so a second call would show up as well as a missing one.
        lesson.Finished = () => finished++;
        lesson.Show();
        world.Host.Step();

        // Dragging the look area ticks looking only; walking must stay open.
        world.Input.Drag(new Vector2(700f, 300f), new Vector2(760f, 300f), 3);
        world.Host.Step(6);
        Assert.True(lesson.DragCheckmark!.ActiveSelf);
        Assert.False(lesson.MoveCheckmark!.ActiveSelf);

        // A push of 0.02 is too weak to count as walking, while the 0.8 below does.
        VirtualGamepad.Write(PlayerInputMap.MoveStickPath, new Vector2(0.02f, 0f));
        world.Host.Step(2);
        Assert.False(lesson.WasMoved);
        VirtualGamepad.Write(PlayerInputMap.MoveStickPath, new Vector2(0f, 0.8f));
        world.Host.Step(2);
        Assert.True(lesson.MoveCheckmark.ActiveSelf);
        VirtualGamepad.Write(PlayerInputMap.MoveStickPath, Vector2.Zero);

        // After 0.9 s the 1 s that follows the last tick is not quite over. The further 0.6 s
        // passes it and leaves time for the screen to hide.
        world.Host.StepFor(TimeSpan.FromSeconds(0.9));
        Assert.Equal(0, finished);
        world.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.Equal(1, finished);
        Assert.False(lesson.IsVisible);
    }

    [Fact]
    public void With_two_sticks_a_push_of_the_look_stick_counts_as_looking_around()
    {
        using var world = new ScreenWorld();
        PlayerInputSystem.Instance!.ChangeControllerType(false);
        var lesson = world.Ui.ControlsTutorialScreen!;
        lesson.Show();

        // In this layout looking is done with the stick, so a push of it has to set the same flag
        // as a drag on the look area.
        VirtualGamepad.Write(PlayerInputMap.LookStickPath, new Vector2(0.5f, 0f));
        world.Host.Step(2);

        Assert.True(lesson.WasDragged);
    }
}
