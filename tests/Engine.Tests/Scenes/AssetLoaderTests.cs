/*
 * Checks loading by key through the static asset loader: creating an instance under a parent,
 * releasing it, and failing on an unknown key. Loads finish only as the host steps frames, so each
 * test starts one and then steps until it ends.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class AssetLoaderTests
{
    [Fact]
    public void An_instance_appears_under_its_parent_on_a_later_frame_and_goes_when_released()
    {
        using var host = new HeadlessHost();
        AssetLoader.Register("Block", new Prefab("Block", o => o.AddComponent<CallRecorderProbe>()));
        var parent = GameObject.Create("Cell", null, new System.Numerics.Vector3(50f, 0f, 0f));

        GameObject? instance = null;
        var load = Run(async () => instance = await AssetLoader.InstantiateAsync("Block", parent.Transform));
        // The load must not finish inside the call that started it.
        Assert.Null(instance);
        host.StepUntilComplete(load);
        Assert.NotNull(instance);

        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(50f, 0f, 0f), instance.Transform.Position);
        Assert.Equal(1, AssetLoader.InstanceCount);

        Assert.True(AssetLoader.ReleaseInstance(instance));
        host.Step();
        // The reference itself is not null; a destroyed engine object converts to false.
        Assert.False(instance);
        Assert.Equal(0, AssetLoader.InstanceCount);
        // A second release finds no tracked instance and reports false.
        Assert.False(AssetLoader.ReleaseInstance(instance));
    }

    [Fact]
    public void A_key_without_a_template_fails_the_load_and_other_objects_are_not_released()
    {
        using var host = new HeadlessHost();
        var load = AssetLoader.LoadAssetAsync("Missing");
        host.StepUntil(() => load.IsCompleted, 5, "the load to end");

        Assert.True(load.IsFaulted);
        // A task wraps its failure in an AggregateException, hence the inner one.
        Assert.IsType<KeyNotFoundException>(load.Exception!.InnerException);
        var stranger = new GameObject("Stranger");
        Assert.False(AssetLoader.ReleaseInstance(stranger));
        host.Step();
        Assert.True(stranger);
    }

    private static Task Run(Func<Task> work) => work();

    private sealed class CallRecorderProbe : Component
    {
    }
}
