/*
 * Checks what a copy of an object shares with its template and what becomes its own. Tests build a
 * template by hand, instantiate it, and compare fields, placement and physics or animation
 * behaviour between the two. Prefabs, which build their object through a callback, and objects
 * that outlive a scene load are covered as well. Private components at the end hold the fields
 * whose copying is checked: references, collections, and marked or unmarked private values.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Fixtures;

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
        // This reference points inside the template and has to be redirected to the copy's child,
        // while the one below points outside and has to stay.
        holder.Spot = spot.Transform;
        holder.Outside = outside;
        holder.Items.Add(3);
        holder.Named["spot"] = spot.Transform;

        var copy = EngineObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        Assert.Same(copy.Transform.GetChild(0), copied.Spot);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Equal([3], copied.Items);
        Assert.NotSame(holder.Named, copied.Named);
        // The key differs in case from the one stored, so it is found only if the copied
        // dictionary keeps its case-insensitive comparer.
        Assert.Same(copied.Spot, copied.Named["SPOT"]);
        // Awake had already counted 1 on the template. A count carried over to the copy would read
        // 2 here.
        Assert.Equal(1, copied.AwakeCount);
        // The child sits 1 above its parent, so a copy placed at (10, 0, 0) has it at (10, 1, 0).
        Assert.Equal(new Vector3(10f, 1f, 0f), copied.Spot!.Position);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_colliders_body_animation_and_agent_settings()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var template = new GameObject("Cardbox");
        template.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 2f);
        box.Center = new Vector3(0f, 0.25f, 0f);
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 4f;
        // Kinematic and without gravity, so the copy is still at its starting point after 30
        // frames. Losing either setting could let it fall.
        body.IsKinematic = true;
        body.UseGravity = false;
        var zone = GameObject.Create("Zone", template.Transform, Vector3.Zero).AddComponent<SphereCollider>();
        zone.Radius = 1.5f;
        zone.IsTrigger = true;
        var lid = GameObject.Create("Lid", template.Transform, Vector3.Zero).Transform;
        var player = template.AddComponent<Engine.Animation.Animation>();
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip("Open").AddTrack("Lid", AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.2f, Vector3.UnitY)));
        template.AddComponent<NavMeshAgent>().Speed = 1.25f;

        var copy = EngineObject.Instantiate(template, new Vector3(10f, 3f, 0f), Quaternion.Identity);
        copy.GetComponent<Engine.Animation.Animation>()!.Play("Open");
        // Long enough for the 0.2 s clip to finish, so the lid is compared at its last key.
        host.Step(30);

        var copiedBox = copy.GetComponent<BoxCollider>()!;
        var copiedBody = copy.GetComponent<Rigidbody>()!;
        var copiedZone = copy.GetComponentInChildren<SphereCollider>()!;
        Assert.Equal((box.Size, box.Center), (copiedBox.Size, copiedBox.Center));
        Assert.Equal((4f, true, false), (copiedBody.Mass, copiedBody.IsKinematic, copiedBody.UseGravity));
        Assert.Equal((1.5f, true), (copiedZone.Radius, copiedZone.IsTrigger));
        Assert.Equal(1.25f, copy.GetComponent<NavMeshAgent>()!.Speed);
        Assert.Equal(new Vector3(10f, 3f, 0f), copy.Transform.Position);
        // At x = 10.9 the ray meets the box only if its width of 2 was copied; a width of 1 would
        // end at 10.5. Triggers are ignored because the zone's sphere reaches y = 4.2 here and
        // would be hit first.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10.9f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Same(copiedBox, hit.Collider);
        // Object height 3, plus centre offset 0.25, plus half the box height 0.5.
        Assert.Equal(3.75f, hit.Point.Y, 3);
        // The point is 1.4 from the centre: inside the zone's radius of 1.5 but beyond the box,
        // which ends at x = 11.
        Assert.Contains(copiedZone, Engine.Physics.Physics.OverlapSphere(new Vector3(11.4f, 3f, 0f), 0.05f));
        Assert.Equal(Vector3.UnitY, copy.Transform.Find("Lid")!.LocalPosition);
        // The clip finds its target by name, so this shows that the copy's player moved its own
        // lid and not the template's.
        Assert.Equal(Vector3.Zero, lid.LocalPosition);
    }

    [Fact]
    public void A_copy_made_under_a_parent_without_a_placement_keeps_the_template_local_placement()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("chunk");
        template.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        template.Transform.LocalRotation = Quaternions.AngleAxis(90f, Vector3.UnitY);
        var parent = new GameObject("area").Transform;
        parent.Position = new Vector3(50f, 0f, 0f);
        parent.Rotation = Quaternions.AngleAxis(180f, Vector3.UnitY);

        var copy = EngineObject.Instantiate(template, parent).Transform;
        var placed = EngineObject.Instantiate(template, new Vector3(7f, 0f, 0f), Quaternion.Identity, parent).Transform;

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), copy.LocalPosition);
        Assert.Equal(0f, Quaternions.Angle(template.Transform.LocalRotation, copy.LocalRotation), 2);
        // The parent's half turn maps (1, 0, 2) to (-1, 0, -2), and adding its position of 50
        // gives (49, 0, -2). The tolerance covers rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(49f, 0f, -2f), copy.Position) < 1e-4f);
        // An explicit position is taken in world space, even with a parent that is moved and
        // turned.
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 0f), placed.Position) < 1e-4f);
    }

    [Fact]
    public void A_copy_of_a_component_whose_object_is_a_child_returns_the_copy_of_that_component()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("templates");
        // Makes the template the second child, so a lookup that took the holder's first child
        // would fail.
        GameObject.Create("first", holder.Transform, Vector3.Zero);
        var template = GameObject.Create("shelf", holder.Transform, Vector3.Zero).AddComponent<Holder>();
        template.Items.Add(5);

        var copy = EngineObject.Instantiate(template);

        Assert.NotSame(template, copy);
        Assert.Equal("shelf", copy.Name);
        Assert.Equal([5], copy.Items);
    }

    [Fact]
    public void A_prefab_runs_creation_steps_in_order_after_it_is_built()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var prefab = new Prefab("box", obj =>
        {
            // Set while the object is being built. Awake waits for the build to end, so it finds
            // the list and adds "awake" after "built".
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
        // Fetched before the next load, so the old object can still be checked once it is gone.
        var dropped = GameObject.Find("in one")!;

        SceneManager.LoadScene("two");
        host.Step();

        Assert.True(kept);
        Assert.False(dropped);
        Assert.NotNull(GameObject.Find("in two"));
        Assert.Equal("two", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_copy_takes_the_marked_private_fields_and_starts_the_others_afresh()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("tuned").AddComponent<Tuned>();
        template.Set(7, new Tuning { Speed = 2.5f }, 9);

        var copy = EngineObject.Instantiate(template);

        // The two marked fields arrive with the template's values, while the unmarked one has its
        // default 0 and not the 9 set above.
        Assert.Equal((7, 2.5f, 0), (copy.Marked, copy.Reference?.Speed, copy.Unmarked));
    }

    private sealed class Tuning
    {
        public float Speed;
    }

    private sealed class Tuned : Component
    {
        [SerializeField]
        private int marked;

        [SerializeReference]
        private Tuning? reference;

        private int unmarked;

        public int Marked => marked;

        public Tuning? Reference => reference;

        public int Unmarked => unmarked;

        public void Set(int marked, Tuning reference, int unmarked) => (this.marked, this.reference, this.unmarked) = (marked, reference, unmarked);
    }

    private sealed class Holder : Component
    {
        public Transform? Spot;
        public GameObject? Outside;
        public List<int> Items = new();
        public Dictionary<string, Transform> Named = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// Stays null except in the prefab test, so Awake records nothing elsewhere.
        /// </summary>
        public List<string>? Seen;

        public int AwakeCount { get; private set; }

        protected internal override void Awake()
        {
            AwakeCount++;
            Seen?.Add("awake");
        }
    }
}
