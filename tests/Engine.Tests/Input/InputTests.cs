/*
 * Drives the input system through headless hosts and checks what keys, mouse, touches and action
 * maps report. Most tests install a scripted source, queue a change on it and then step the host,
 * because a change shows only once a step has read the source. Action tests get the enabled Player
 * map from LoadPlayer and read Move or Rotate after the step. Two small sources at the end imitate
 * raylib's queue of key presses, for keys that are already up again when polled.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();

        input.Press(Key.W);
        host.Step();
        Assert.True(InputApi.GetKeyDown(Key.W));
        Assert.True(InputApi.GetKey(Key.W));

        // Nothing new is pressed, so this step ends the down edge while the key itself stays held.
        host.Step();
        Assert.False(InputApi.GetKeyDown(Key.W));
        Assert.True(InputApi.GetKey(Key.W));

        input.Release(Key.W);
        host.Step();
        Assert.True(InputApi.GetKeyUp(Key.W));
        Assert.False(InputApi.GetKey(Key.W));

        host.Step();
        Assert.False(InputApi.GetKeyUp(Key.W));
    }

    [Fact]
    public void Key_pressed_and_let_go_between_two_polls_still_goes_down_and_up()
    {
        using var host = new HeadlessHost();

        // raylib codes: 65 is A, 256 is Escape, 999 is no key the engine knows.
        var queued = new Queue<int>([65, 256, 999]);
        // This source never reports a key as held, so the queue is the only trace of the presses.
        InputSystem.Instance.Source = new QueuedPresses(queued);

        // The unknown code 999 must be passed over without an exception.
        host.Step();
        Assert.True(InputApi.GetKeyDown(Key.A));
        Assert.True(InputApi.GetKeyDown(Key.Escape));

        // The queue is empty now, so both keys read as up, and the change from the last frame
        // gives the up edge.
        host.Step();
        Assert.True(InputApi.GetKeyUp(Key.A));
        Assert.False(InputApi.GetKey(Key.Escape));
    }

    [Fact]
    public void Mouse_tap_goes_down_then_up_on_the_next_frame_and_moves_by_a_delta()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        input.MoveMouse(new Vector2(100, 100));
        // Settles the pointer at (100, 100) first, so the delta below is measured from there: (130
        // - 100, 90 - 100) = (30, -10).
        host.Step();

        input.Tap(new Vector2(130, 90));
        host.Step();
        Assert.True(InputApi.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(30, -10), InputApi.MouseDelta);

        // The tap lets go by itself on this step, and the pointer stays where it was, so the delta
        // falls back to zero.
        host.Step();
        Assert.False(InputApi.GetMouseButton(0));
        Assert.True(InputApi.GetMouseButtonUp(0));
        Assert.Equal(Vector2.Zero, InputApi.MouseDelta);
    }

    /// <summary>
    /// W and D together give (1, 1), whose length is the square root of 2; scaled to length 1, each
    /// part is 0.7071. A and D cancel out to zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void Wasd_drives_move_digitally_normalised(Key[] held, float x, float y)
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var move = LoadPlayer().FindAction("Move", throwIfNotFound: true)!;
        foreach (var key in held)
        {
            input.Press(key);
        }

        host.Step();

        var value = move.ReadValue<Vector2>();
        // Compared to 5 decimals because the diagonal values are rounded floats.
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void Sticks_real_and_virtual_drive_move_and_rotate()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var player = LoadPlayer();
        var move = player.FindAction("Move")!;
        var rotate = player.FindAction("Rotate")!;

        // Move follows the right stick and Rotate the left. One value comes from the scripted pad
        // and the other from the virtual one, so both kinds are read in the same frame.
        input.MoveStick(GamepadStick.Right, new Vector2(0.5f, 0f));
        VirtualGamepad.Write("<Gamepad>/leftStick", new Vector2(0f, -0.25f));
        host.Step();
        Assert.Equal(new Vector2(0.5f, 0f), move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(0f, -0.25f), rotate.ReadValue<Vector2>());

        // A held key is pushed further than the half-tilted stick, so it wins.
        input.Press(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
    }

    [Fact]
    public void Disabled_map_reads_nothing_and_an_override_rebinds_a_part()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var player = LoadPlayer();
        var move = player.FindAction("Move")!;
        input.Press(Key.Up);
        input.Press(Key.W);
        host.Step();

        // Disabling works at once: Move reads zero without another step, although W is still held.
        player.Disable();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        player.Enable();
        // Index 2 picks the part that moves up. The Up key has been held since the start, so once
        // W is let go only this override can give (0, 1).
        move.ApplyBindingOverride(2, "<Keyboard>/upArrow");
        input.Release(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());

        // The old binding is back without a step, and with W up and the Up key no longer bound,
        // Move reads zero.
        move.RemoveAllBindingOverrides();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    [Fact]
    public void Missing_map_or_action_throws_when_asked_to()
    {
        var asset = InputActionAsset.FromJson(PlayerActionsFixture.Json);

        Assert.Equal("Inputs", asset.Name);
        Assert.Throws<KeyNotFoundException>(() => asset.FindActionMap("Vehicle", throwIfNotFound: true));
        Assert.Throws<KeyNotFoundException>(() => asset.FindActionMap("Player")!.FindAction("Jump", throwIfNotFound: true));
        // Without throwIfNotFound a missing action gives null. The "Map/Action" form searches from
        // the asset itself.
        Assert.Null(asset.FindAction("Player/Jump"));
        Assert.NotNull(asset.FindAction("Player/Rotate"));
        // JSON that breaks off is reported as a FormatException, not as the parser's own exception
        // type.
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson("{ \"maps\": [ "));
    }

    [Fact]
    public void Drag_reports_finger_phases_and_a_second_finger_keeps_its_own_id()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var downs = new List<int>();
        var ups = new List<int>();
        var moves = 0;
        EnhancedTouch.Enable();
        EnhancedTouch.FingerDown += t => downs.Add(t.FingerId);
        EnhancedTouch.FingerUp += t => ups.Add(t.FingerId);
        EnhancedTouch.FingerMove += _ => moves++;

        // A drag over 3 frames takes five steps: one to go down, three that move and one to lift.
        // The loop below runs for exactly those.
        input.Drag(new Vector2(0, 0), new Vector2(30, 0), frames: 3);
        input.FingerDown(2, new Vector2(500, 500));
        var phases = new List<TouchPhase>();
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            // Finger 2 is down during the same frames, so only finger 0 is kept in the list of
            // phases.
            phases.AddRange(InputApi.Touches.Where(t => t.FingerId == 0).Select(t => t.Phase));
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal([0, 2], downs.Order());
        Assert.Equal([0], ups);
        Assert.Equal(3, moves);
        // The ended touch is gone one step later, which leaves finger 2, still down and unmoved,
        // under its own id.
        host.Step();
        var second = Assert.Single(InputApi.Touches);
        Assert.Equal((2, TouchPhase.Stationary), (second.FingerId, second.Phase));
    }

    [Fact]
    public void On_screen_stick_drives_move_through_the_virtual_gamepad_and_springs_back()
    {
        // The screen has the size of the canvas's reference, so one canvas unit is one pixel and
        // the drag distances below can be compared with MovementRange directly.
        using var host = new HeadlessHost(new HostOptions { Width = 1920, Height = 1080 });
        var input = ScriptedInput.Install();
        var move = LoadPlayer().FindAction("Move")!;
        var canvas = Engine.Tests.Fixtures.UiScene.Canvas();
        var stickImage = Engine.Tests.Fixtures.UiScene.Box(canvas.RectTransform, "stick", new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var stick = stickImage.GameObject.AddComponent<Engine.UI.OnScreenStick>();
        // Must name the stick that Move is bound to, or the drag would leave Move at zero.
        stick.ControlPath = "<Gamepad>/rightStick";
        stick.MovementRange = 100f;
        host.Step();
        var centre = new Vector2(960f, 540f);

        // Pressing, then dragging 50 pixels up and 300 right: clamped to the range, y up.
        input.MoveMouse(centre);
        input.PressMouse();
        host.Step();
        // Screen y grows downwards, so -50 is up. 50 of a range of 100 gives 0.5, with the sign
        // turned for the action.
        input.MoveMouse(centre + new Vector2(0f, -50f));
        host.Step();
        Assert.Equal(new Vector2(0f, 0.5f), move.ReadValue<Vector2>());
        // Measured from the centre, not from the last position: 300 is cut to the range of 100, so
        // Move reads a full 1 and the image stops 100 units out.
        input.MoveMouse(centre + new Vector2(300f, 0f));
        host.Step();
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());
        Assert.Equal(new Vector2(100f, 0f), stick.RectTransform.AnchoredPosition);

        // Letting go has to clear the value written to the virtual gamepad as well as the image's
        // offset, or Move would stay pushed.
        input.ReleaseMouse();
        host.Step(2);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, stick.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_claimed_keyboard_leaves_keyboard_bindings_released_while_the_keys_still_read_directly()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var move = LoadPlayer().FindAction("Move", throwIfNotFound: true)!;
        input.Press(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());

        // Read on the next step. The claim silences bindings only; GetKey still sees W.
        InputApi.KeyboardClaimed = true;
        host.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.True(InputApi.GetKey(Key.W));

        // W was never let go, so Move comes back without a new press.
        InputApi.KeyboardClaimed = false;
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
    }

    [Fact]
    public void Scripted_input_over_the_keyboard_adds_the_real_keys_and_text_and_keeps_the_scripted_pointer()
    {
        using var host = new HeadlessHost();

        // raylib codes: 69 is E, pressed and let go between two polls as a quick real press is.
        InputSystem.Instance.Source = new TypedKeys(new Queue<int>([69]), "e");
        // TypedKeys has to be the source before this call, which lays the scripted input over it.
        var input = ScriptedInput.InstallOverKeyboard();
        input.Press(Key.W);
        input.MoveMouse(new Vector2(300f, 200f));

        host.Step();
        Assert.True(InputApi.GetKeyDown(Key.E));
        Assert.True(InputApi.GetKeyDown(Key.W));
        Assert.Equal("e", InputApi.InputString);
        // TypedKeys puts its mouse at (0, 0) on each read, so this fails if the real pointer
        // overrides the scripted one.
        Assert.Equal(new Vector2(300f, 200f), InputApi.MousePosition);

        // The code and the text were used up by the first read, so E goes up and the text is
        // empty, while W stays held by the script.
        host.Step();
        Assert.True(InputApi.GetKeyUp(Key.E));
        Assert.True(InputApi.GetKey(Key.W));
        Assert.Equal(string.Empty, InputApi.InputString);
    }

    /// <summary>
    /// Returns the map enabled, because a disabled map reads zero whatever is pressed.
    /// </summary>
    private static InputActionMap LoadPlayer()
    {
        var player = InputActionAsset.FromJson(PlayerActionsFixture.Json).FindActionMap("Player", throwIfNotFound: true)!;
        player.Enable();
        return player;
    }

    /// <summary>A keyboard that types <paramref name="text"/> once and queues presses as raylib does, with its mouse in the corner.</summary>
    private sealed class TypedKeys(Queue<int> codes, string text) : IInputSource
    {
        /// <summary>
        /// A copy of the parameter that Read empties after its first use, so the text is typed in
        /// one frame only.
        /// </summary>
        private string typed = text;

        public void Read(InputState state)
        {
            // 0 marks the end of the queue, as it does for raylib's own key queue, so 0 cannot
            // stand for a key in the test codes.
            RaylibInputSource.MarkQueuedPresses(state, () => codes.TryDequeue(out var code) ? code : 0);
            state.Text.Append(typed);
            typed = string.Empty;
            state.MousePosition = Vector2.Zero;
        }
    }

    /// <summary>Only raylib's queue of key presses, with every key already up again.</summary>
    private sealed class QueuedPresses(Queue<int> codes) : IInputSource
    {
        /// <summary>
        /// The queue is emptied in a single read, so later reads report no presses.
        /// </summary>
        public void Read(InputState state) => RaylibInputSource.MarkQueuedPresses(state, () => codes.TryDequeue(out var code) ? code : 0);
    }
}
