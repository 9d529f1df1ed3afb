/*
 * Exercises the object pools: plain objects, scene objects copied from a template or a resource
 * path, and components sharing one root, plus the native proxy helper. The tests take objects,
 * release them and then compare the active, inactive and total counts with the objects destroyed
 * or created. A running engine host backs the scene objects, and stepping it moves the engine on
 * after a destroy. Resource templates are registered under a path before a pool is built from it.
 */
using Engine.Hosting;
using Engine.Scenes;
using Velmora.Native;
using Velmora.Serialization.Json;
using Velmora.Pools;

namespace Velmora.Tests.Pools;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A maximum of 0 means no limit, so all 3 released objects stay. With a maximum of 2, the
    /// third release destroys its object, which leaves 2 inactive, a count of 2 and 3 - 2 = 1
    /// destroyed.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, 3)]
    [InlineData(2, 3, 2, 2)]
    [InlineData(1, 3, 1, 1)]
    public void Releasing_keeps_up_to_the_maximum_and_every_destroy_lowers_the_count(int maximum, int released, int inactive, int count)
    {
        var destroyed = new List<Probe>();
        var pool = new ObjectPool<Probe>(elementDestructor: destroyed.Add) { MaximumInactiveElements = maximum };
        // ToList makes all the Get calls happen before the first release, so the pool has to
        // create separate objects instead of handing one back out.
        var taken = Enumerable.Range(0, released).Select(_ => pool.Get()).ToList();

        taken.ForEach(pool.Release);

        Assert.Equal(inactive, pool.Inactive.Count());
        Assert.Equal(count, pool.Count);
        Assert.Equal(released - inactive, destroyed.Count);
        Assert.Empty(pool.Active);
    }

    [Fact]
    public void Clear_destroys_the_inactive_objects_and_leaves_the_count_of_those_in_use()
    {
        var pool = new ObjectPool<Probe>();
        var kept = pool.Get();
        var back = pool.Get();
        pool.Release(back);
        // Populate fills up to 3 inactive objects and counts the one already returned: 1 in use
        // plus 3 inactive gives 4, not 5.
        pool.Populate(3);
        Assert.Equal(4, pool.Count);

        pool.Clear();

        Assert.Equal(1, pool.Count);
        Assert.Empty(pool.Inactive);
        Assert.Same(kept, Assert.Single(pool.Active));
    }

    [Fact]
    public void A_foreign_object_or_a_second_release_changes_nothing_and_the_resetter_runs_on_return()
    {
        var resets = 0;
        var pool = new ObjectPool<Probe>(elementResetter: _ => resets++);
        var item = pool.Get();
        pool.Release(item);
        // The second release finds the item already inactive, and the next one passes an object
        // the pool never handed out. Neither may run the resetter or add an entry, or one object
        // could be given to two users.
        pool.Release(item);
        pool.Release(new Probe());

        Assert.Equal(1, resets);
        Assert.Single(pool.Inactive);
        Assert.Same(item, pool.Get());
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_pooled_scene_object_destroyed_from_outside_is_dropped_on_the_next_get()
    {
        var template = new GameObject("Crate");
        template.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var parent = new GameObject("Shelf");
        var pool = new PrefabObjectPool(template, parent.Transform, applyScale: true);
        var created = new List<GameObject>();
        pool.ObjectCreated += created.Add;
        var first = pool.Get();
        var second = pool.Get();
        pool.Release(first);
        pool.Release(second);
        // The pool isn't told about this destroy. Its next Get must hand out the surviving object
        // and bring the count from 2 to 1, without creating a third copy.
        EngineObject.Destroy(second);
        host.Step();

        var taken = pool.Get();

        Assert.Same(first, taken);
        Assert.Equal(1, pool.Count);
        Assert.Same(parent.Transform, taken.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), taken.Transform.LocalScale);
        Assert.Equal(2, created.Count);
    }

    [Fact]
    public void A_pool_from_a_resource_path_makes_copies_of_the_template_registered_under_it()
    {
        AssetLoader.Register("Tests/Pools/Crate", new Prefab("Crate", root => root.AddComponent<Marker>()));
        var parent = new GameObject("Shelf");

        var pool = new PrefabObjectPool("Tests/Pools/Crate", parent.Transform);
        var taken = pool.Get();

        Assert.NotNull(taken.GetComponent<Marker>());
        Assert.Same(parent.Transform, taken.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, taken.Transform.LocalPosition);
    }

    [Fact]
    public void A_resource_path_that_loads_nothing_is_reported_and_with_errors_only_logged_the_pool_gives_empty_objects()
    {
        const string Expected = "Resource Load Exception. The resource under Tests/Pools/Missing can't be found!";
        Assert.Equal(Expected, Assert.Throws<InvalidOperationException>(() => new PrefabObjectPool("Tests/Pools/Missing")).Message);

        var reported = new List<Exception>();
        // With throwing switched off, the same failure reaches the WouldThrow event instead of the
        // caller, and the constructor carries on. The pool then gives out childless objects named
        // after the path.
        Exceptions.Initialize(Json.GetPropertyTreeFromJson("""{"throwExceptions":"false"}"""));
        Exceptions.WouldThrow += reported.Add;
        try
        {
            var pool = new PrefabObjectPool("Tests/Pools/Missing");
            var taken = pool.Get();

            Assert.Equal(Expected, Assert.Single(reported).Message);
            Assert.Equal(("Tests/Pools/Missing", 0), (taken.Name, taken.Transform.ChildCount));
        }
        finally
        {
            // The exception settings are static, so they are put back even when an assertion
            // fails; otherwise later tests would run with throwing off.
            Exceptions.Reset();
        }
    }

    // A template built at scale 2, pooled under a parent scaled 4 away from the origin.
    [Theory]
    [InlineData(false, false, 0.5f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 2f)]
    public void A_pool_from_a_resource_path_puts_its_copies_under_the_parent_at_the_origin_and_gives_back_the_template_scale_when_asked(bool generic, bool applyScale, float localScale)
    {
        AssetLoader.Register("Tests/Pools/BigCrate", new Prefab("BigCrate", root =>
        {
            root.AddComponent<Marker>();
            root.Transform.LocalScale = new System.Numerics.Vector3(2f);
        }));
        var parent = new GameObject("Shelf");
        parent.Transform.Position = new System.Numerics.Vector3(1f, 0f, 0f);
        parent.Transform.LocalScale = new System.Numerics.Vector3(4f);

        // Without applyScale the copy keeps its world size, so its local scale becomes 2 / 4 = 0.5
        // under the parent. With applyScale the template's own 2 is set as the local scale. The
        // typed and untyped pools must agree.
        var taken = generic
            ? new PrefabObjectPool<Marker>("Tests/Pools/BigCrate", parent.Transform, applyScale).Get().GameObject
            : new PrefabObjectPool("Tests/Pools/BigCrate", parent.Transform, applyScale).Get();

        Assert.NotNull(taken.GetComponent<Marker>());
        Assert.Same(parent.Transform, taken.Transform.Parent);
        // This is the world position: the copy sits at the world origin although its parent is at
        // x = 1.
        Assert.Equal(System.Numerics.Vector3.Zero, taken.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(localScale), taken.Transform.LocalScale);
    }

    [Fact]
    public void A_typed_pool_from_a_resource_path_refuses_a_template_without_its_component_and_reports_a_missing_one()
    {
        AssetLoader.Register("Tests/Pools/Plain", new Prefab("Plain", _ => { }));
        var plain = new PrefabObjectPool<Marker>("Tests/Pools/Plain");
        // A path template lacking the component passes the constructor and is refused at the first
        // Get, and the failed Get must not raise the count. A template object passed in directly
        // is refused by the constructor.
        Assert.Throws<ArgumentException>(() => plain.Get());
        Assert.Equal(0, plain.Count);

        Assert.Throws<InvalidOperationException>(() => new PrefabObjectPool<Marker>("Tests/Pools/Missing"));
        Exceptions.Initialize(Json.GetPropertyTreeFromJson("""{"throwExceptions":"false"}"""));
        try
        {
            var taken = new PrefabObjectPool<Marker>("Tests/Pools/Missing").Get();

            Assert.Equal("Tests/Pools/Missing", taken.GameObject.Name);
        }
        finally
        {
            Exceptions.Reset();
        }
    }

    [Fact]
    public void A_component_pool_puts_its_components_on_one_root_and_removes_them_when_destroyed()
    {
        // Room for one inactive component means a is kept and b is destroyed on release. The
        // shared root stays, so a is still attached to it.
        var pool = new ComponentObjectPool<Marker> { MaximumInactiveElements = 1 };
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(b);
        host.Step();

        Assert.Equal("ComponentObjectPool`1Root", pool.Host.Name);
        Assert.Same(pool.Host, a.GameObject);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_template_without_the_component_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new PrefabObjectPool<Marker>(new GameObject("Plain")));
    }

    [Fact]
    public void A_native_proxy_is_made_once_per_name_under_the_persistent_parent()
    {
        var initialized = 0;
        var first = NativeProxyUtility.GetOrAddNativeProxy<Marker>("PluginCallbacks", _ => initialized++);
        // The second call finds the existing proxy by name, so its initializer must not run and
        // the counter stays at 1.
        var again = NativeProxyUtility.GetOrAddNativeProxy<Marker>("PluginCallbacks", _ => initialized++);

        Assert.Same(first, again);
        Assert.Equal(1, initialized);
        Assert.Equal(NativeProxyUtility.ParentName, first.Transform.Parent!.GameObject.Name);
        Assert.True(first.GameObject.ActiveSelf);

        NativeProxyUtility.RemoveNativeProxy<Marker>("PluginCallbacks");
        Assert.Null(NativeProxyUtility.GetNativeProxy<Marker>("PluginCallbacks"));
    }

    /// <summary>
    /// Has no equality of its own, so the pool tests compare instances by reference.
    /// </summary>
    public sealed class Probe
    {
    }

    public sealed class Marker : Component
    {
    }
}
