/*
 * Checks how mouse movement becomes a turn of the player's view while the pointer is captured.
 * Each test builds a SettingsStore, optionally with saved settings, and drives its input and host
 * frame by frame. Tests that turn the view first wait for PointerCapture.TurnsWithMouse, since
 * movement before that point says nothing about sensitivity. Angles are read from the player's
 * transform and camera.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.SettingsScreens;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Tests.Play;

public sealed class MouseLookTests
{
    /// <summary>Sensitivity, pixels for a quarter turn: 400 at the default, four times fewer or more at the slider's ends.</summary>
    public static TheoryData<float, float> QuarterTurns => new()
    {
        { SettingsScreen.MinimumSensitivity, 1600f },
        { SettingsScreen.DefaultSensitivity, 400f },
        { SettingsScreen.MaximumSensitivity, 100f },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void The_captured_mouse_turns_by_its_pixels_at_the_sensitivity_however_many_frames_it_takes(float sensitivity, float pixels)
    {
        // A quarter turn in 400 pixels is 90 / 400 = 0.225 degrees per pixel.
        Assert.Equal(90f / pixels, PointerCapture.DegreesPerPixel(sensitivity), 5);
        using var store = new SettingsStore(settings: new SettingsRecord { RotationSensitivity = sensitivity });
        store.Host.StepUntil(() => PointerCapture.TurnsWithMouse, 60, "the pointer to be captured");
        var player = PlayerManager.Instance!.PlayerObject!;

        // The same distance is covered in one jump and then in seven moves, so a turn that
        // depended on the number of frames would fail one of the two.
        foreach (var frames in (ReadOnlySpan<int>)[1, 7])
        {
            var start = player.Transform.EulerAngles.Y;
            var from = Input.MousePosition;
            for (var i = 1; i <= frames; i++)
            {
                // Each position is worked out from the starting point, not added to the last one,
                // so the final move lands exactly on the full distance without rounding drift.
                store.Input.MoveMouse(from + new Vector2(pixels * i / frames, 0f));
                store.Host.Step();
            }

            store.Host.Step();
            // Yaw can pass the 360 mark during the turn: from 300 to 30 the plain difference is
            // -270, which Wrap brings back to 90.
            Assert.Equal(90f, Wrap(player.Transform.EulerAngles.Y - start), 0.5f);
        }
    }

    [Fact]
    public void A_new_save_looks_at_the_default_sensitivity_and_a_saved_one_is_kept()
    {
        // The first store is disposed before the second is built, so PlayerInputSystem.Instance
        // has to be read again afterwards.
        using (var fresh = new SettingsStore())
        {
            Assert.Equal(SettingsScreen.DefaultSensitivity, Tolvane.Systems.TouchInput.PlayerInputSystem.Instance!.InnerRotationFactor);
            Assert.Equal(PointerCapture.DefaultDegreesPerPixel, PointerCapture.CurrentDegreesPerPixel);
        }

        using var saved = new SettingsStore(settings: new SettingsRecord { RotationSensitivity = 1.4f });
        Assert.Equal(1.4f, Tolvane.Systems.TouchInput.PlayerInputSystem.Instance!.InnerRotationFactor);
        Assert.Equal(1.4f, SettingsStore.RecordSettings().RotationSensitivity);
    }

    [Fact]
    public void The_click_that_captures_the_pointer_away_from_the_centre_does_not_turn_the_view()
    {
        using var store = new SettingsStore();
        store.Host.StepUntil(() => PointerCapture.TurnsWithMouse, 60, "the pointer to be captured");
        var player = PlayerManager.Instance!.PlayerObject!;
        store.Input.TapKey(Key.Escape);
        store.Host.StepUntil(() => !Screen.CursorLocked, 10, "Escape to free the pointer");
        store.Input.MoveMouse(new Vector2(40f, 30f));
        store.Host.Step();
        // Yaw and pitch are taken after the free pointer has moved to the corner, so a later
        // difference can come only from the click and the capture.
        var yaw = player.Transform.EulerAngles.Y;
        var pitch = player.CameraTransform!.LocalEulerAngles.X;

        store.Input.Tap(new Vector2(40f, 30f));
        store.Host.StepUntil(() => Screen.CursorLocked, 10, "the click to capture the pointer");

        // The window puts the captured pointer at the centre, and that jump reaches the input a frame later.
        store.Host.Step();
        store.Input.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        store.Host.StepUntil(() => PointerCapture.TurnsWithMouse, 10, "the capture to settle");
        // Two further frames give a late turn the time to show up before the angles are compared.
        store.Host.Step(2);

        Assert.Equal(yaw, player.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(pitch, player.CameraTransform.LocalEulerAngles.X, 0.01f);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. The remainder keeps
    /// the sign of its left operand, hence the added 360 and second remainder: -270 gives -90, then
    /// 270, then 90.
    /// </summary>
    private static float Wrap(float degrees) => ((((degrees + 180f) % 360f) + 360f) % 360f) - 180f;
}
