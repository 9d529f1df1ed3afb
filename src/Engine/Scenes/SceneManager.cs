namespace Engine.Scenes;

/// <summary>
/// Named scenes. A scene is built by code registered under its name; loading runs that code with
/// the new scene active, so every object it creates belongs to it.
/// </summary>
public static class SceneManager
{
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static Scene ActiveScene => SceneRuntime.ActiveScene;

    public static int SceneCount => SceneRuntime.LoadedScenes.Count;

    public static IReadOnlyList<Scene> LoadedScenes => SceneRuntime.LoadedScenes;

    /// <summary>Registers the code that builds a scene; the order of registration gives the build index.</summary>
    public static void Register(string name, Action<Scene> build) => SceneRuntime.RegisterSceneBuilder(name, build);

    public static bool IsRegistered(string name) => SceneRuntime.SceneBuilders.ContainsKey(name);

    /// <summary>The registered names, in the order they were first registered.</summary>
    public static IReadOnlyList<string> RegisteredNames =>
        SceneRuntime.SceneBuilders.OrderBy(b => b.Value.Index).Select(b => b.Key).ToList();

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneRuntime.SceneBuilders.TryGetValue(name, out var entry))
        {
            throw new ArgumentException($"No scene is registered under '{name}'.", nameof(name));
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in SceneRuntime.LoadedScenes.ToList())
            {
                UnloadScene(scene);
            }
        }

        var loaded = new Scene(name, entry.Index);
        SceneRuntime.AddLoadedScene(loaded);
        var previous = SceneRuntime.ActiveScene;
        SceneRuntime.ActiveScene = loaded;
        entry.Build(loaded);
        if (mode == LoadSceneMode.Additive && previous.IsLoaded)
        {
            SceneRuntime.ActiveScene = previous;
        }

        SceneLoaded?.Invoke(loaded, mode);
        return loaded;
    }

    /// <summary>Runs a load over one frame, as an awaitable operation (the build itself is synchronous).</summary>
    public static Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var scene = LoadScene(name, mode);
        return Task.FromResult(scene);
    }

    /// <summary>Creates an empty scene at run time, or returns the loaded one of that name.</summary>
    public static Scene CreateScene(string name) =>
        GetSceneByName(name) ?? SceneRuntime.AddLoadedScene(new Scene(name, -1));

    public static Scene? GetSceneByName(string name) => SceneRuntime.LoadedScenes.FirstOrDefault(s => s.Name == name);

    public static void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        SceneRuntime.ActiveScene = scene;
    }

    /// <summary>Destroys every root object of the scene (at the end of the frame) and drops it from the loaded scenes.</summary>
    public static void UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == SceneRuntime.PersistentScene)
        {
            return;
        }

        foreach (var root in scene.Roots.ToList())
        {
            EngineObject.Destroy(root);
        }

        SceneRuntime.RemoveLoadedScene(scene);
        SceneUnloaded?.Invoke(scene);
    }

    public static void UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is not null)
        {
            UnloadScene(scene);
        }
    }

    internal static void ClearEvents()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
