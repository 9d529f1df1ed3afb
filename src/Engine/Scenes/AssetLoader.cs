using Engine.Runtime;

namespace Engine.Scenes;

/// <summary>
/// Templates found by a key and loaded asynchronously: a load completes on a later frame on the main thread and fails
/// (a faulted task) for a key nothing was registered under. Instances made through it are tracked, so that the holder
/// releases them with <see cref="ReleaseInstance"/> rather than destroying them itself.
/// </summary>
public static class AssetLoader
{
    private static readonly Dictionary<string, Prefab> templates = new(StringComparer.Ordinal);
    private static readonly HashSet<GameObject> instances = [];

    /// <summary>Instances made by <see cref="InstantiateAsync"/> and not released yet.</summary>
    public static int InstanceCount => instances.Count;

    public static void Register(string key, Prefab template) => templates[key] = template;

    public static bool Contains(string key) => templates.ContainsKey(key);

    /// <summary>The template under <paramref name="key"/> at once, or null; for holders that cannot wait a frame.</summary>
    public static Prefab? Find(string? key) => templates.GetValueOrDefault(key ?? string.Empty);

    /// <summary>The template under <paramref name="key"/>, on a later frame; a <see cref="KeyNotFoundException"/> when there is none.</summary>
    public static Task<Prefab> LoadAssetAsync(string key)
    {
        var result = new TaskCompletionSource<Prefab>();
        MainThreadScheduler.Post(() =>
        {
            if (templates.TryGetValue(key ?? string.Empty, out var template))
            {
                result.SetResult(template);
            }
            else
            {
                result.SetException(new KeyNotFoundException($"No asset is registered under the key '{key}'."));
            }
        });
        return result.Task;
    }

    /// <summary>Loads the template under <paramref name="key"/> and makes an instance of it at the origin of <paramref name="parent"/>.</summary>
    public static async Task<GameObject> InstantiateAsync(string key, Transform? parent)
    {
        var template = await LoadAssetAsync(key);
        var instance = EngineObject.Instantiate(template, parent);
        instances.Add(instance);
        return instance;
    }

    /// <summary>Destroys an instance made here; false (and nothing destroyed) for any other object.</summary>
    public static bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !instances.Remove(instance))
        {
            return false;
        }

        EngineObject.Destroy(instance);
        return true;
    }

    internal static void Reset()
    {
        templates.Clear();
        instances.Clear();
    }
}
