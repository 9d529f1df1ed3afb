/*
 * Covers the life of a singleton: registration on spawn, removal of duplicates, replacement after
 * destruction, survival across a scene load and the change from one host to the next. Small probe
 * classes stand in for real managers, and the host is stepped after a destruction or scene load so
 * that it has taken effect before the checks.
 */
using Engine.Hosting;
using Engine.Scenes;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Utility;

public sealed class SingletonTests
{
    [Fact]
    public void A_second_copy_removes_its_own_object_and_the_first_stays_registered()
    {
        using var host = new HeadlessHost();
        var first = host.Spawn<ProbeManager>("First");
        var second = host.Spawn<ProbeManager>("Second");

        Assert.Same(first, ProbeManager.Instance);
        // Registration is already settled before this step. The duplicate's removal is checked
        // only after it.
        host.Step();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, ProbeManager.Instance);
    }

    [Fact]
    public void After_the_registered_copy_is_destroyed_a_new_one_registers_and_other_classes_are_untouched()
    {
        using var host = new HeadlessHost();
        var other = host.Spawn<OtherProbeManager>();
        var first = host.Spawn<ProbeManager>();
        EngineObject.Destroy(first.GameObject);
        host.Step();

        // Tests the engine's conversion to bool, not null: a destroyed copy counts as false, which
        // is what lets the next one register.
        Assert.False(ProbeManager.Instance);
        var replacement = host.Spawn<ProbeManager>();

        Assert.Same(replacement, ProbeManager.Instance);
        Assert.Same(other, OtherProbeManager.Instance);
    }

    [Fact]
    public void A_persistent_singleton_survives_a_scene_load_and_its_duplicate_does_not()
    {
        using var host = new HeadlessHost();
        // The scene builder adds nothing, so a probe found after the load must have been carried
        // over.
        SceneManager.Register("Empty", _ => { });
        var kept = host.Spawn<PersistentProbe>();
        var duplicate = host.Spawn<PersistentProbe>();

        SceneManager.LoadScene("Empty");
        host.Step();

        Assert.True(kept);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(kept, PersistentProbe.Instance);
    }

    [Fact]
    public void A_manager_of_an_ended_host_is_gone_for_the_next_one()
    {
        // Declared outside the using block so the reference outlives its host and can be tested
        // once the next one runs.
        ProbeManager stale;
        using (var host = new HeadlessHost())
        {
            stale = host.Spawn<ProbeManager>();
        }

        using var next = new HeadlessHost();
        var fresh = next.Spawn<ProbeManager>();

        Assert.False(stale);
        Assert.Same(fresh, ProbeManager.Instance);
    }
}
