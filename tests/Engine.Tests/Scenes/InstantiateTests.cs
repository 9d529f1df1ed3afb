using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class InstantiateTests
{
    [Fact]
    public void A_copy_points_to_its_own_children_and_keeps_outside_references()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("shelf");
        var spot = GameObject.Create("spot", template.Transform, new Vector3(0f, 1f, 0f));
        var holder = template.AddComponent<Holder>();
        holder.Spot = spot.Transform;
        holder.Outside = outside;
        holder.Items.Add(3);

        var copy = EngineObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        Assert.Same(copy.Transform.GetChild(0), copied.Spot);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Equal([3], copied.Items);
        Assert.Equal(1, copied.AwakeCount);
        Assert.Equal(new Vector3(10f, 1f, 0f), copied.Spot!.Position);
    }

    [Fact]
    public void A_prefab_runs_creation_steps_in_order_after_it_is_built()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var prefab = new Prefab("box", obj =>
        {
            obj.AddComponent<Holder>().Seen = seen;
            seen.Add("built");
        });

        var made = EngineObject.Instantiate(prefab, new Vector3(0f, 2f, 0f), Quaternion.Identity);

        Assert.Equal(["built", "awake"], seen);
        Assert.Equal(new Vector3(0f, 2f, 0f), made.Transform.Position);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_load()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("one", _ => new GameObject("in one"));
        SceneManager.Register("two", _ => new GameObject("in two"));
        SceneManager.LoadScene("one");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = GameObject.Find("in one")!;

        SceneManager.LoadScene("two");
        host.Step();

        Assert.True(kept);
        Assert.False(dropped);
        Assert.NotNull(GameObject.Find("in two"));
        Assert.Equal("two", SceneManager.ActiveScene.Name);
    }

    private sealed class Holder : Component
    {
        public Transform? Spot;
        public GameObject? Outside;
        public List<int> Items = new();
        public List<string>? Seen;

        public int AwakeCount { get; private set; }

        protected internal override void Awake()
        {
            AwakeCount++;
            Seen?.Add("awake");
        }
    }
}
