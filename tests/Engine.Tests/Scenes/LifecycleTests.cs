/*
 * Checks the order in which the engine calls component steps as objects are created, switched,
 * moved, suspended and destroyed. Most cases are rows of one table: a set-up action builds
 * objects, the host steps frames, and the recorded calls are compared with an expected list.
 * Recorders write to one static list, which has to be set before a component is added, since
 * adding can call Awake at once. Changes between frames are queued by frame number and run after
 * that frame. Separate tests cover delayed destruction, parents and children, and the end of the
 * host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// A row holds a label, a set-up and the expected calls, where "|" marks the end of a frame.
    /// Calls made by the set-up come before the first frame's calls with no mark between them, and
    /// the number of marks decides how many frames run.
    /// </summary>
    public static TheoryData<string, Action<List<string>>, string[]> Scenarios => new()
    {
        {
            "added to an active object, two frames",
            calls => Add("a", calls),
            ["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "|", "a:Update", "a:LateUpdate", "|"]
        },
        {
            "added to an inactive object, activated after the first frame",
            calls =>
            {
                var obj = new GameObject("b");
                obj.SetActive(false);
                obj.AddComponent<CallRecorder>();
                // Nothing is recorded while the object is inactive: even Awake waits for the first
                // activation.
                Later.After(1, () => obj.SetActive(true));
            },
            ["|", "b:Awake", "b:OnEnable", "b:Start", "b:Update", "b:LateUpdate", "|"]
        },
        {
            "added during another component's update",
            calls =>
            {
                // The new component gets Awake and OnEnable at once, in the middle of the frame,
                // but its Start and first Update wait for the next frame. The spawner itself
                // records nothing.
                new GameObject("spawner").AddComponent<SpawnOnFirstUpdate>();
            },
            ["c:Awake", "c:OnEnable", "|", "c:Start", "c:Update", "c:LateUpdate", "|", "c:Update", "c:LateUpdate", "|"]
        },
        {
            "destroyed during its own update",
            calls =>
            {
                var obj = new GameObject("d");
                // LateUpdate is missing because the object is already marked for destruction when
                // that step comes. The two further frames show that nothing follows.
                obj.AddComponent<DestroySelfOnUpdate>();
            },
            ["d:Awake", "d:OnEnable", "d:Start", "d:Update", "d:OnDisable", "d:OnDestroy", "|", "|", "|"]
        },
        {
            "disabled and enabled again between frames",
            calls =>
            {
                var recorder = Add("e", calls);
                Later.After(1, () => recorder.Enabled = false);
                // Enabling again calls OnEnable but not Start, which runs once in a component's
                // life.
                Later.After(2, () => recorder.Enabled = true);
            },
            ["e:Awake", "e:OnEnable", "e:Start", "e:Update", "e:LateUpdate", "|", "e:OnDisable", "|", "e:OnEnable", "e:Update", "e:LateUpdate", "|"]
        },
        {
            "object destroyed between frames",
            calls =>
            {
                var recorder = Add("f", calls);
                // An object marked between frames gets no further Update; the next frame brings
                // just its disable and destroy steps.
                Later.After(1, () => EngineObject.Destroy(recorder.GameObject));
            },
            ["f:Awake", "f:OnEnable", "f:Start", "f:Update", "f:LateUpdate", "|", "f:OnDisable", "f:OnDestroy", "|", "|"]
        },
        {
            "kinds that take part in some steps only, one inheriting its update, keep creation order in each step",
            calls =>
            {
                // Each step goes through all objects before the next step begins. The second and
                // third objects record a single step each, and they must still keep their place
                // between the first and the last.
                Add("g", calls);
                new GameObject("h").AddComponent<InheritedUpdate>();
                new GameObject("i").AddComponent<LateOnly>();
                Add("j", calls);
            },
            ["g:Awake", "g:OnEnable", "j:Awake", "j:OnEnable", "g:Start", "j:Start", "g:Update", "h:Update", "j:Update", "g:LateUpdate", "i:LateUpdate", "j:LateUpdate", "|", "g:Update", "h:Update", "j:Update", "g:LateUpdate", "i:LateUpdate", "j:LateUpdate", "|"]
        },
        {
            "disabled as it is added, enabled two frames later",
            calls =>
            {
                var r = Add("r", calls);
                // Awake and OnEnable have already run inside the add, so this adds OnDisable.
                // Start had not run yet and stays due until the component is enabled.
                r.Enabled = false;
                Later.After(2, () => r.Enabled = true);
            },
            ["r:Awake", "r:OnEnable", "r:OnDisable", "|", "|", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate", "|"]
        },
        {
            "moved under an inactive object as it is added, back to the root two frames later",
            calls =>
            {
                var hidden = new GameObject("hidden");
                hidden.SetActive(false);
                var s = Add("s", calls);
                // An inactive parent has the same effect as disabling the component: OnDisable at
                // once, and Start held back until the move to the root.
                s.Transform.SetParent(hidden.Transform);
                Later.After(2, () => s.Transform.SetParent(null));
            },
            ["s:Awake", "s:OnEnable", "s:OnDisable", "|", "|", "s:OnEnable", "s:Start", "s:Update", "s:LateUpdate", "|"]
        },
        {
            "an update suspended between frames, and resumed a frame later",
            calls =>
            {
                var k = Sleeper.Add("k");
                // Suspending stops the updates alone, so the second frame is an empty mark and the
                // third has the update again.
                Later.After(1, () => k.Suspended = true);
                Later.After(2, () => k.Suspended = false);
            },
            ["k:Update", "|", "|", "k:Update", "|"]
        },
        {
            "one suspending itself in its update, the next still updates that frame",
            calls =>
            {
                var l = Sleeper.Add("l");
                Sleeper.Add("m");
                // Dropping out in the middle of the update pass must not make the pass skip the
                // one that follows.
                l.NextUpdate = () => l.Suspended = true;
            },
            ["l:Update", "m:Update", "|", "m:Update", "|"]
        },
        {
            "resumed by an earlier one's update it updates that frame, by a later one's from the next",
            calls =>
            {
                var n = Sleeper.Add("n");
                var o = Sleeper.Add("o");
                var p = Sleeper.Add("p");
                var q = Sleeper.Add("q");
                o.Suspended = p.Suspended = true;
                Later.After(1, () =>
                {
                    // The first is updated before the second, so the second is resumed ahead of
                    // its turn and still updates in this frame. The last comes after the third,
                    // whose turn has passed, so that one starts a frame later.
                    n.NextUpdate = () => o.Suspended = false;
                    q.NextUpdate = () => p.Suspended = false;
                });
            },
            ["n:Update", "q:Update", "|", "n:Update", "o:Update", "q:Update", "|", "n:Update", "o:Update", "p:Update", "q:Update", "|"]
        },
        {
            "an update suspended before the component is added, resumed after the first frame",
            calls =>
            {
                // The constructor suspends it before it is attached to an object, so the first
                // frame has no update to record.
                var w = new GameObject("w").AddComponent<BornSuspended>();
                Later.After(1, () => w.Suspended = false);
            },
            ["|", "w:Update", "|"]
        },
        {
            "a child moved out of a parent destroyed in the same frame lives on, until it is destroyed itself",
            calls =>
            {
                var parent = Add("x", calls);
                var child = Add("y", calls);
                child.Transform.SetParent(parent.Transform);
                Later.After(1, () =>
                {
                    EngineObject.Destroy(parent.GameObject);
                    // Destruction is carried out as the frame ends, on the children the parent has
                    // by then. The child has left, so it updates normally in a frame where the
                    // parent no longer does.
                    child.Transform.SetParent(null);
                });
                Later.After(2, () => EngineObject.Destroy(child.GameObject));
            },
            ["x:Awake", "x:OnEnable", "y:Awake", "y:OnEnable", "x:Start", "y:Start", "x:Update", "y:Update", "x:LateUpdate", "y:LateUpdate", "|", "y:Update", "y:LateUpdate", "x:OnDisable", "x:OnDestroy", "|", "y:OnDisable", "y:OnDestroy", "|"]
        },
        {
            "a child moved out by its parent's destroy step lives on",
            calls =>
            {
                var parent = Add("x2", calls);
                var child = Add("y2", calls);
                child.Transform.SetParent(parent.Transform);
                // The child leaves only while the parent's destroy step runs. It misses that
                // frame's updates, being under a doomed parent until then, but is neither disabled
                // nor destroyed, and it updates again in the next frame.
                parent.GameObject.AddComponent<Hook>().WhenDestroyed = () => child.Transform.SetParent(null);
                Later.After(1, () => EngineObject.Destroy(parent.GameObject));
            },
            ["x2:Awake", "x2:OnEnable", "y2:Awake", "y2:OnEnable", "x2:Start", "y2:Start", "x2:Update", "y2:Update", "x2:LateUpdate", "y2:LateUpdate", "|", "x2:OnDisable", "x2:OnDestroy", "|", "y2:Update", "y2:LateUpdate", "|"]
        },
        {
            "an object moved under a parent being destroyed goes with it",
            calls =>
            {
                var parent = Add("x3", calls);
                var other = Add("y3", calls);
                Later.After(1, () =>
                {
                    EngineObject.Destroy(parent.GameObject);
                    // Joining after the parent was marked is enough: the newcomer gets no update
                    // in that frame and is destroyed after the parent.
                    other.Transform.SetParent(parent.Transform);
                });
            },
            ["x3:Awake", "x3:OnEnable", "y3:Awake", "y3:OnEnable", "x3:Start", "y3:Start", "x3:Update", "y3:Update", "x3:LateUpdate", "y3:LateUpdate", "|", "x3:OnDisable", "x3:OnDestroy", "y3:OnDisable", "y3:OnDestroy", "|"]
        },
        {
            "an inactive object switched on inside a prefab's build",
            calls =>
            {
                var sleeping = new GameObject("z");
                sleeping.SetActive(false);
                Add(sleeping, calls);
                // The sleeping object is not part of the prefab. Its Awake and OnEnable must come
                // even though it is switched on while something else is being built.
                EngineObject.Instantiate(new Prefab("switcher", _ => sleeping.SetActive(true)));
            },
            ["z:Awake", "z:OnEnable", "z:Start", "z:Update", "z:LateUpdate", "|"]
        },
        {
            "an object under an inactive one moved into a prefab as it is built",
            calls =>
            {
                var shelf = new GameObject("shelf");
                shelf.SetActive(false);
                var kept = Add(GameObject.Create("z2", shelf.Transform), calls);
                // The recorder has not been awake yet, because its shelf is inactive. Moving it
                // under the new object makes it active for the first time.
                EngineObject.Instantiate(new Prefab("taker", made => kept.Transform.SetParent(made.Transform)));
            },
            ["z2:Awake", "z2:OnEnable", "z2:Start", "z2:Update", "z2:LateUpdate", "|"]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Steps_run_in_order(string scenario, Action<List<string>> setUp, string[] expected)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        // Set before the set-up runs, as some rows add recorders without going through the helper
        // that sets it.
        CallRecorder.Calls = calls;
        setUp(calls);
        // Runs until there are as many marks as expected. Queued actions run after the mark, so
        // their immediate calls count towards the following frame.
        for (var frame = 1; calls.Count(c => c == "|") < expected.Count(c => c == "|"); frame++)
        {
            host.Step();
            calls.Add("|");
            Later.Run(frame);
        }

        Assert.True(expected.SequenceEqual(calls), $"{scenario}: got {string.Join(", ", calls)}");
    }

    [Fact]
    public void A_destroyed_component_is_alive_until_the_end_of_the_frame_then_gone_for_stale_references()
    {
        using var host = new HeadlessHost();
        var recorder = Add("g", new List<string>());
        var obj = recorder.GameObject;

        EngineObject.Destroy(obj);
        // Destroy only marks the object; it counts as alive until the frame ends.
        Assert.True(EngineObject.IsAlive(recorder));

        host.Step();
        Assert.False(recorder);
        Assert.False(obj);
        // A stale reference can still be asked for its components, and the answer is null instead
        // of an exception.
        Assert.Null(obj.GetComponent<CallRecorder>());
        Assert.Null(EngineObject.FindObjectOfType<CallRecorder>());
    }

    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(0f, 2f, true)]
    public void A_delayed_destroy_waits_in_game_time(float timeScale, float secondsStepped, bool expectAlive)
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("delayed");
        // Due after 0.5 s of game time: 0.45 s is too early and 0.55 s is enough. At time scale 0
        // game time stands still, so even 2 s leave the object alive.
        EngineObject.Destroy(obj, 0.5f);
        Engine.Runtime.Time.TimeScale = timeScale;

        host.StepFor(TimeSpan.FromSeconds(secondsStepped));

        Assert.Equal(expectAlive, EngineObject.IsAlive(obj));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = Add("parent", calls);
        var child = Add("child", calls);
        child.Transform.SetParent(parent.Transform);

        EngineObject.Destroy(parent.GameObject);
        host.Step();

        Assert.False(child.GameObject);
        Assert.Contains("child:OnDestroy", calls);
        // The child must go with its parent, not be left behind as a new root.
        Assert.Empty(SceneManager.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = new GameObject("p");
        var child = Add("c", calls);
        child.Transform.SetParent(parent.Transform);
        host.Step();
        // Drops the calls from creation and the first frame, so that only the two switches are
        // compared.
        calls.Clear();

        parent.SetActive(false);
        // A frame while switched off: an Update here would show up between the two expected calls.
        host.Step();
        parent.SetActive(true);

        Assert.Equal(["c:OnDisable", "c:OnEnable"], calls);
    }

    /// <summary>What a component's disable step does to its object and to the child below it, as its object is switched off.</summary>
    public static TheoryData<string, Action<GameObject, GameObject>> SwitchesInADisableStep => new()
    {
        { "its object switched back on", (top, _) => top.SetActive(true) },
        { "the child moved out to the root", (_, below) => below.Transform.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(SwitchesInADisableStep))]
    public void Components_below_one_that_switches_objects_in_its_disable_step_follow_their_own_state(string switching, Action<GameObject, GameObject> inDisableStep)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var top = new GameObject("top");
        var hook = top.AddComponent<Hook>();
        var below = GameObject.Create("below", top.Transform, new Vector3(3f, 0f, 0f));
        Add(below, calls);
        var collider = below.AddComponent<Engine.Physics.BoxCollider>();
        var renderer = below.AddComponent<MeshRenderer>();
        host.Step();
        calls.Clear();
        // Clears itself before acting, so that switching objects inside the action cannot run it a
        // second time.
        hook.WhenDisabled = () =>
        {
            hook.WhenDisabled = null;
            inDisableStep(top, below);
        };

        top.SetActive(false);
        host.Step();

        // The child is active once the switching is over, so it should have neither OnDisable nor
        // OnEnable, just the updates of the next frame. Switching off must therefore go by each
        // object's state when its turn comes, not by the state at the start.
        Assert.True(calls.SequenceEqual(["below:Update", "below:LateUpdate"]), $"{switching}: got {string.Join(", ", calls)}");
        // The collider and renderer record no calls, so their state is read from the systems that
        // hold them. The probe sits at the child's world position, which the move to the root has
        // to keep.
        Assert.Contains(collider, Engine.Physics.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f));
        Assert.Contains(renderer, EngineSystems.Get<RenderSystem>().Renderers);
    }

    [Fact]
    public void Ending_the_host_destroys_every_object_with_its_destroy_step()
    {
        var calls = new List<string>();
        CallRecorder survivor;
        // The block ends the host before the assertions, so they see what its disposal did.
        using (var host = new HeadlessHost())
        {
            survivor = Add("kept", calls);
            // Being kept across scene loads does not spare an object from the end of the host.
            EngineObject.DontDestroyOnLoad(survivor.GameObject);
            host.Step();
        }

        Assert.False(survivor);
        Assert.Equal(["kept:OnDisable", "kept:OnDestroy"], calls.TakeLast(2));
    }

    private static CallRecorder Add(string name, List<string> calls) => Add(new GameObject(name), calls);

    /// <summary>
    /// The list is set before the component is added, since on an active object Awake records
    /// inside that call.
    /// </summary>
    private static CallRecorder Add(GameObject obj, List<string> calls)
    {
        CallRecorder.Calls = calls;
        return obj.AddComponent<CallRecorder>();
    }

    private sealed class SpawnOnFirstUpdate : Component
    {
        private bool spawned;

        protected internal override void Update()
        {
            // The flag limits it to one object; otherwise each frame would add another.
            if (!spawned)
            {
                spawned = true;
                Add("c", CallRecorder.Calls);
            }
        }
    }

    private sealed class DestroySelfOnUpdate : CallRecorder
    {
        protected internal override void Update()
        {
            // Recorded first, so the update is in the list before the object is marked.
            base.Update();
            Destroy(GameObject);
        }
    }

    private abstract class UpdatingBase : Component
    {
        protected internal override void Update() => CallRecorder.Calls.Add(Name + ":Update");
    }

    /// <summary>
    /// Declares no steps of its own, so it is updated only if the engine also finds an override in
    /// a base class.
    /// </summary>
    private sealed class InheritedUpdate : UpdatingBase
    {
    }

    private sealed class LateOnly : Component
    {
        protected internal override void LateUpdate() => CallRecorder.Calls.Add(Name + ":LateUpdate");
    }

    /// <summary>Records nothing; runs an action in its disable or destroy step.</summary>
    private sealed class Hook : Component
    {
        public Action? WhenDisabled { get; set; }

        public Action? WhenDestroyed { get; set; }

        protected internal override void OnDisable() => WhenDisabled?.Invoke();

        protected internal override void OnDestroy() => WhenDestroyed?.Invoke();
    }

    private sealed class BornSuspended : Sleeper
    {
        public BornSuspended() => Suspended = true;
    }

    /// <summary>Records only its updates; its update can be suspended from outside, and it runs <see cref="NextUpdate"/> once in its next one.</summary>
    private class Sleeper : Component
    {
        public Action? NextUpdate { get; set; }

        public bool Suspended
        {
            get => UpdateSuspended;
            set => UpdateSuspended = value;
        }

        public static Sleeper Add(string name) => new GameObject(name).AddComponent<Sleeper>();

        protected internal override void Update()
        {
            CallRecorder.Calls.Add(Name + ":Update");
            // Taken and cleared before it runs, so an action can set the next one without having
            // it wiped.
            var action = NextUpdate;
            NextUpdate = null;
            action?.Invoke();
        }
    }

    /// <summary>Actions a scenario runs between frames (after frame N).</summary>
    private static class Later
    {
        /// <summary>
        /// Shared by all rows, so an action must name a frame its own row reaches; a leftover would
        /// run in a later row.
        /// </summary>
        private static readonly List<(int Frame, Action Action)> Pending = new();

        public static void After(int frame, Action action) => Pending.Add((frame, action));

        public static void Run(int frame)
        {
            // Works on a copy, because an action that queued another one would change the list
            // during the loop.
            foreach (var (f, action) in Pending.Where(p => p.Frame == frame).ToList())
            {
                action();
            }

            Pending.RemoveAll(p => p.Frame <= frame);
        }
    }
}
