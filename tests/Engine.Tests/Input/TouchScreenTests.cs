/*
 * Checks that the touch-screen flag, reached through the type and not through a host, reads false
 * again once a new HeadlessHost has started.
 */
using Engine.Hosting;

namespace Engine.Tests.Input;

public class TouchScreenTests
{
    [Fact]
    public void A_host_starts_without_a_touch_screen_whatever_the_one_before_was_told()
    {
        using (new HeadlessHost())
        {
            Assert.False(Engine.Input.Input.TouchScreenPresent);
            Engine.Input.Input.TouchScreenPresent = true;
        }

        using var next = new HeadlessHost();
        Assert.False(Engine.Input.Input.TouchScreenPresent);
    }
}
