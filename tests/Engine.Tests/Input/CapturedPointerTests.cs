/*
 * Presses the scripted mouse at (100, 200) and checks where finger 0 lands after one step: at the
 * mouse while the cursor is free, at (640, 360), the centre of a 1280 x 720 screen, while it is
 * locked.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.Input;

public class CapturedPointerTests
{
    [Theory]
    [InlineData(false, 100f, 200f)]
    [InlineData(true, 640f, 360f)]
    public void The_mouse_finger_touches_the_centre_while_the_pointer_is_captured(bool captured, float x, float y)
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        Screen.CursorLocked = captured;
        input.MoveMouse(new Vector2(100f, 200f));
        input.PressMouse();

        host.Step();

        var touch = Assert.Single(Engine.Input.Input.Touches);
        Assert.Equal((0, new Vector2(x, y)), (touch.FingerId, touch.Position));
    }
}
