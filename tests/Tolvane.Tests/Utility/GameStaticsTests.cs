/*
 * Checks what static state is left after a host ends or a singleton is destroyed. One test runs
 * two stores in turn and looks for traces of the first, the other compares the two ways of reading
 * a singleton.
 */
using Engine.Hosting;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Utility;

public sealed class GameStaticsTests
{
    [Fact]
    public void A_host_that_ends_takes_the_singletons_and_the_class_wide_subscribers_of_its_run_with_it()
    {
        var loads = 0;
        void Loaded() => loads++;
        using (var first = new HeadlessStore())
        {
            // Left subscribed on purpose: if the first host's end did not drop it, a load in the
            // second store would raise the count above 0.
            DataSaver.OnDataLoaded += Loaded;
            Assert.NotNull(GameManager.Alive);
        }

        Assert.Null(GameManager.Instance);
        Assert.Null(DataSaver.Instance);

        using var second = new HeadlessStore();

        Assert.NotNull(DataSaver.Alive);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void Alive_is_the_registered_copy_until_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var probe = host.Spawn<ProbeManager>();

        Assert.Same(probe, ProbeManager.Alive);
        Engine.Scenes.EngineObject.Destroy(probe.GameObject);
        host.Step();

        // NotNull looks only at the reference, which Instance still holds after the destruction.
        // Alive gives null for the same object.
        Assert.NotNull(ProbeManager.Instance);
        Assert.Null(ProbeManager.Alive);
    }
}
