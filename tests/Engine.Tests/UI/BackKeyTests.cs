/*
 * Checks that one press of Escape can be used once, by the first taker in the frame it went down,
 * with a probe component asking twice in each frame.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class BackKeyTests
{
    [Fact]
    public void One_press_is_used_once_and_only_in_the_frame_it_went_down()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var uses = new List<(bool First, bool Second)>();
        // Tuple elements are evaluated left to right, so First holds the earlier call.
        host.Spawn<Probe>().Frame = () => uses.Add((BackKey.TryUse(), BackKey.TryUse()));

        input.Press(Key.Escape);
        host.Step(3);

        Assert.Equal([(true, false), (false, false), (false, false)], uses);
    }

    private sealed class Probe : Engine.Scenes.Component
    {
        public Action? Frame { get; set; }

        protected internal override void Update() => Frame?.Invoke();
    }
}
