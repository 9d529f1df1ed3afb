using Engine.Runtime;

namespace Engine.Scenes;

/// <summary>The live scene graph: components in creation order, loaded scenes, pending destructions.</summary>
internal static partial class SceneRuntime
{
    private static readonly List<Component> Components = new();
    private static readonly List<Component> PendingStart = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<Component> StillWaiting = new();
    private static readonly List<Component> DeferredCreation = new();
    private static readonly List<EngineObject> DestroyNow = new();
    private static readonly List<(EngineObject Target, float Due)> DestroyLater = new();
    private static readonly List<Scene> Loaded = new();
    private static readonly Dictionary<string, (int Index, Action<Scene> Build)> Builders = new();
    private static long nextOrder;
    private static int deferDepth;
    private static bool anyDestroyed;

    /// <summary>An object waits for its destruction at the end of the frame: moving an object then marks its tree again.</summary>
    private static bool treeDestroysPending;

    /// <summary>
    /// True once a pass over <see cref="PendingStart"/> started nothing: every waiting component is switched off, or its
    /// object is, or it is to be destroyed, and none can start until one of those changes. The next passes return at
    /// once. Whatever can make a waiting component startable sets it false: a creation step (a new waiting one), an
    /// enable change, an activation change, and an object moved while a destruction waits.
    /// </summary>
    private static bool startsSettled;

    public static Scene ActiveScene { get; set; } = null!;

    public static Scene PersistentScene { get; private set; } = null!;

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    public static IReadOnlyDictionary<string, (int Index, Action<Scene> Build)> SceneBuilders => Builders;

    public static int ComponentCount => Components.Count;

    static SceneRuntime() => Reset();

    /// <summary>Drops every object, scene and registration (a new host starts from nothing).</summary>
    public static void Reset()
    {
        DestroyEverything();
        Components.Clear();
        ClearPhases();
        PendingStart.Clear();
        DeferredCreation.Clear();
        DestroyNow.Clear();
        DestroyLater.Clear();
        Loaded.Clear();
        Builders.Clear();
        nextOrder = 0;
        deferDepth = 0;
        anyDestroyed = false;
        treeDestroysPending = false;
        startsSettled = false;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Main", -1);
        Loaded.Add(ActiveScene);
        SceneManager.ClearEvents();
    }

    public static void RegisterSceneBuilder(string name, Action<Scene> build) =>
        Builders[name] = (Builders.TryGetValue(name, out var old) ? old.Index : Builders.Count, build);

    public static Scene AddLoadedScene(Scene scene)
    {
        scene.IsLoaded = true;
        Loaded.Add(scene);
        return scene;
    }

    public static void RemoveLoadedScene(Scene scene)
    {
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = Loaded.Count > 0 ? Loaded[0] : AddLoadedScene(new Scene("Main", -1));
        }
    }

    public static void RegisterRoot(GameObject obj, Scene? scene = null)
    {
        var target = scene is { IsLoaded: true } || scene == PersistentScene ? scene! : ActiveScene;
        SetSceneRecursive(obj, target);
        target.Roots.Add(obj);
    }

    public static void UnregisterRoot(GameObject obj) => obj.Scene?.Roots.Remove(obj);

    public static void SetSceneRecursive(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    public static void MoveToPersistentScene(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == PersistentScene)
        {
            return;
        }

        UnregisterRoot(root);
        RegisterRoot(root, PersistentScene);
    }

    /// <summary>
    /// Ends every object of the previous run with its disable and destroy steps, so that stale references
    /// report gone and class-wide subscriptions are dropped as they are at the end of a scene.
    /// </summary>
    private static void DestroyEverything()
    {
        if (PersistentScene is null)
        {
            return;
        }

        foreach (var root in AllScenes().SelectMany(static s => s.Roots).ToList())
        {
            RequestDestroy(root, 0f);
        }

        ProcessDestroys();
    }

    public static IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in Loaded)
        {
            yield return scene;
        }

        yield return PersistentScene;
    }

    /// <summary>Holds back creation steps of components added until the returned scope ends.</summary>
    public static IDisposable DeferCreationSteps()
    {
        deferDepth++;
        return new DeferralScope();
    }

    public static void RegisterComponent(Component component)
    {
        component.Order = nextOrder++;
        Components.Add(component);
        AddToPhases(component);
        if (deferDepth > 0)
        {
            DeferredCreation.Add(component);
        }
        else
        {
            TryAwake(component);
        }
    }

    private static void EndDeferral()
    {
        if (--deferDepth > 0)
        {
            return;
        }

        var batch = DeferredCreation.ToList();
        DeferredCreation.Clear();
        foreach (var component in batch)
        {
            TryAwake(component);
        }
    }

    private static void TryAwake(Component component)
    {
        if (component.State != ComponentState.Created || component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        component.State = ComponentState.Awake;
        PendingStart.Add(component);
        startsSettled = false;
        Invoke(component, static c => c.Awake());
        RunEnableIfNeeded(component);
    }

    private static void RunEnableIfNeeded(Component component)
    {
        if (!component.WasEnabledCallbackRun && component.State is ComponentState.Awake or ComponentState.Started && component.IsActiveAndEnabled)
        {
            component.WasEnabledCallbackRun = true;
            Invoke(component, static c => c.OnEnable());
        }
    }

    private static void RunDisableIfNeeded(Component component)
    {
        if (component.WasEnabledCallbackRun)
        {
            component.WasEnabledCallbackRun = false;
            Invoke(component, static c => c.OnDisable());
        }
    }

    public static void OnEnabledChanged(Component component)
    {
        startsSettled = false;
        if (component.State is ComponentState.Created or ComponentState.Destroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            RunEnableIfNeeded(component);
        }
        else
        {
            RunDisableIfNeeded(component);
        }
    }

    public static void OnHierarchyActiveChanged(GameObject obj)
    {
        startsSettled = false;

        // The list is taken before any step runs, but a step may switch objects or move them: each component
        // follows its own object's state when its turn comes.
        foreach (var component in SubtreeComponents(obj).ToList())
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            if (component.State == ComponentState.Created)
            {
                WakeOrDefer(component);
            }
            else if (component.GameObject.ActiveInHierarchy)
            {
                RunEnableIfNeeded(component);
            }
            else
            {
                // Disabling a component keeps its routines running; deactivating its object stops them,
                // since an inactive object does nothing at all.
                RoutineRunner.StopAll(component);
                RunDisableIfNeeded(component);
            }
        }
    }

    /// <summary>
    /// Runs the creation step now or, while creation steps are held back, with those held back (one added while they
    /// are may be listed twice; its creation step runs once).
    /// </summary>
    private static void WakeOrDefer(Component component)
    {
        if (deferDepth == 0)
        {
            TryAwake(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            DeferredCreation.Add(component);
        }
    }

    private static IEnumerable<Component> SubtreeComponents(GameObject obj)
    {
        foreach (var component in obj.Components)
        {
            yield return component;
        }

        foreach (var child in obj.Transform.Children.ToList())
        {
            foreach (var component in SubtreeComponents(child.GameObject))
            {
                yield return component;
            }
        }
    }

    /// <summary>Runs <see cref="Component.Start"/> for every awake component that is active and enabled.</summary>
    public static void RunPendingStarts()
    {
        // A component waits while it or its object is switched off: until something is switched, none can start.
        if (PendingStart.Count == 0 || startsSettled)
        {
            return;
        }

        // Those that cannot start yet stay ahead of any added by the starts that run now. The buffers are kept:
        // hidden screens wait here for many frames, and copying them twice a frame was most of a frame's garbage.
        var batch = StartBatch;
        var waiting = StillWaiting;
        batch.AddRange(PendingStart);
        PendingStart.Clear();
        var started = false;
        foreach (var component in batch)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component.IsActiveAndEnabled && !component.IsDestroyRequested)
            {
                component.State = ComponentState.Started;
                started = true;
                Invoke(component, static c => c.Start());
            }
            else
            {
                waiting.Add(component);
            }
        }

        PendingStart.InsertRange(0, waiting);
        batch.Clear();
        waiting.Clear();
        startsSettled = !started;
    }

    public static void RunFixedUpdate() => ForEachStarted(FixedUpdaters, static c => c.FixedUpdate());

    public static void RunUpdate() => ForEachStarted(Updaters, static c => c.Update());

    public static void RunLateUpdate() => ForEachStarted(LateUpdaters, static c => c.LateUpdate());

    private static void ForEachStarted(List<Component> components, Action<Component> step)
    {
        // Components added during this pass wait for the next frame. One whose update is suspended or resumed meanwhile
        // moves the others, so the pass goes on after the last one it ran, by creation order.
        var end = nextOrder;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Order >= end)
            {
                break;
            }

            if (c.State == ComponentState.Started && !c.IsDestroyRequested && c.IsActiveAndEnabled)
            {
                var reordered = updatersReordered;
                Invoke(c, step);
                if (reordered != updatersReordered)
                {
                    i = IndexAfter(components, c.Order) - 1;
                }
            }
        }
    }

    /// <summary>Sends an application event to every awake component, in creation order.</summary>
    public static void Broadcast(Action<Component> message)
    {
        foreach (var c in Components.ToList())
        {
            if (c.State is ComponentState.Awake or ComponentState.Started && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Invoke(c, message);
            }
        }
    }

    public static IEnumerable<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        if (typeof(T) == typeof(GameObject))
        {
            foreach (var scene in AllScenes())
            {
                foreach (var root in scene.Roots)
                {
                    foreach (var obj in Subtree(root))
                    {
                        if (!obj.IsDestroyed && (includeInactive || obj.ActiveInHierarchy))
                        {
                            yield return (obj as T)!;
                        }
                    }
                }
            }

            yield break;
        }

        foreach (var c in Components)
        {
            if (c is T match && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                yield return match;
            }
        }
    }

    public static GameObject? FindByName(string name)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                foreach (var obj in Subtree(root))
                {
                    if (obj.Name == name && !obj.IsDestroyed && obj.ActiveInHierarchy)
                    {
                        return obj;
                    }
                }
            }
        }

        return null;
    }

    private static IEnumerable<GameObject> Subtree(GameObject obj)
    {
        yield return obj;
        foreach (var child in obj.Transform.Children)
        {
            foreach (var descendant in Subtree(child.GameObject))
            {
                yield return descendant;
            }
        }
    }

    public static void RequestDestroy(EngineObject target, float delaySeconds)
    {
        if (target is Transform)
        {
            Debug.LogError("A transform cannot be destroyed on its own; destroy its object instead.");
            return;
        }

        if (delaySeconds > 0f)
        {
            DestroyLater.Add((target, Time.ElapsedTime + delaySeconds));
            return;
        }

        if (target is Component component)
        {
            if (component.IsDestroyTarget)
            {
                return;
            }

            component.IsDestroyTarget = true;
            component.IsDestroyRequested = true;
        }
        else
        {
            if (target.IsDestroyRequested)
            {
                return;
            }

            target.IsDestroyRequested = true;
            treeDestroysPending = true;
            MarkTree((GameObject)target, doomed: true);
        }

        DestroyNow.Add(target);
    }

    /// <summary>
    /// An object moved while a tree waits for its destruction: it goes with that tree if it was moved into one,
    /// and lives on if it was moved out.
    /// </summary>
    public static void OnParentChanged(GameObject obj)
    {
        if (!treeDestroysPending)
        {
            return;
        }

        var doomed = false;
        for (var t = obj.Transform; t is not null && !doomed; t = t.Parent)
        {
            doomed = t.GameObject.IsDestroyRequested;
        }

        startsSettled = false;
        MarkTree(obj, doomed);
    }

    /// <summary>Marks the components of a tree as it stands now: destroy-requested while their tree or they themselves are.</summary>
    private static void MarkTree(GameObject obj, bool doomed)
    {
        foreach (var component in obj.Components)
        {
            component.IsDestroyRequested = doomed || component.IsDestroyTarget || component.IsDestroyed;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkTree(child.GameObject, doomed || child.GameObject.IsDestroyRequested);
        }
    }

    /// <summary>Applies every destruction requested this frame, and the delayed ones now due.</summary>
    public static void ProcessDestroys()
    {
        for (var i = DestroyLater.Count - 1; i >= 0; i--)
        {
            if (DestroyLater[i].Due <= Time.ElapsedTime)
            {
                var target = DestroyLater[i].Target;
                DestroyLater.RemoveAt(i);
                RequestDestroy(target, 0f);
            }
        }

        // Destroy callbacks may ask for more destructions; those happen in this same pass.
        while (DestroyNow.Count > 0)
        {
            var batch = DestroyNow.ToList();
            DestroyNow.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject obj)
                {
                    DestroyTree(obj);
                }
                else if (target is Component component)
                {
                    DestroyComponent(component);
                    component.GameObject.RemoveComponent(component);
                }
            }
        }

        treeDestroysPending = false;
        if (anyDestroyed)
        {
            Components.RemoveAll(static c => c.IsDestroyed);
            RemoveDestroyedFromPhases();
            PendingStart.RemoveAll(static c => c.IsDestroyed);
            anyDestroyed = false;
        }
    }

    private static void DestroyTree(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        foreach (var component in obj.Components.ToList())
        {
            DestroyComponent(component);
        }

        // The children as they stand when their turn comes: a destroy step may have moved one out or in.
        var children = obj.Transform.Children;
        while (children.Count > 0)
        {
            var child = children[0];
            DestroyTree(child.GameObject);
            obj.Transform.RemoveChildOnDestroy(child);
        }

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            UnregisterRoot(obj);
        }
        else
        {
            parent.RemoveChildOnDestroy(obj.Transform);
        }

        obj.IsDestroyed = true;
    }

    private static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is not Transform)
        {
            RunDisableIfNeeded(component);
            RoutineRunner.StopAll(component);
            if (component.State != ComponentState.Created)
            {
                Invoke(component, static c => c.OnDestroy());
            }
        }

        component.State = ComponentState.Destroyed;
        component.IsDestroyed = true;
        component.IsDestroyRequested = true;
        anyDestroyed = true;
    }

    private static void Invoke(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, component);
        }
    }

    private sealed class DeferralScope : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                EndDeferral();
            }
        }
    }
}
