/*
 * Drives the real controls view with the cursor locked and then freed, once with a touch screen
 * and once without. Each cursor change is followed by one host step, and the active state of all
 * three sticks is read after it.
 */
using Engine.Input;
using Engine.Rendering;
using Tolvane.Systems.TouchInput;
using Tolvane.Tests.Screens;

namespace Tolvane.Tests.Play;

public sealed class DesktopSticksTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_touch_screen_the_sticks_hide_while_the_mouse_has_the_view_and_come_back_when_it_is_freed(bool touchScreen)
    {
        using var world = new ScreenWorld();
        var controls = world.Ui.ControlsView!.GetComponent<PlayerControllersUI>()!;
        Input.TouchScreenPresent = touchScreen;
        try
        {
            Screen.CursorLocked = true;
            world.Host.Step();
            Assert.Equal(3, controls.Sticks.Count);
            Assert.All(controls.Sticks, s => Assert.Equal(touchScreen, s.ActiveSelf));

            Screen.CursorLocked = false;
            world.Host.Step();
            Assert.All(controls.Sticks, s => Assert.True(s.ActiveSelf));
        }
        finally
        {
            // TouchScreenPresent is static and outlives the world, so a true left here would carry
            // over into tests that run later.
            Input.TouchScreenPresent = false;
        }
    }
}
