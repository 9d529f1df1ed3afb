/*
 * Creates each proxy once per component type and object name and returns the same one until it is
 * destroyed or removed. GetOrAddNativeProxy looks in the shared table first, then builds the host
 * inactive, initializes, places and registers it, and activates it last.
 */
using System.Numerics;
using Engine.Scenes;

namespace Velmora.Native;

/// <summary>
/// The scene components that native plugins address by object name, kept under the persistent object
/// "NativeProxyParent". Main thread only.
/// </summary>
public static class NativeProxyUtility
{
    public const string ParentName = "NativeProxyParent";

    /// <summary>
    /// Keyed by the exact type argument, then by name, so a proxy added as a derived type is not
    /// found through its base type.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, Component>> Proxies = new();
    private static GameObject? nativeProxyParent;

    public static T GetOrAddNativeProxy<T>(string objectName, Action<T>? initialize = null)
        where T : Component, new()
    {
        if (GetNativeProxy<T>(objectName) is { } existing)
        {
            // The initialize callback is not run again for an existing proxy.
            return existing;
        }

        var host = new GameObject(objectName);
        // Held inactive so that initialize has finished and the proxy is registered before the
        // object becomes active.
        host.SetActive(false);
        var proxy = host.AddComponent<T>();
        initialize?.Invoke(proxy);
        host.Transform.SetParent(Parent.Transform, worldPositionStays: false);
        host.Transform.LocalPosition = Vector3.Zero;
        ProxiesOf(typeof(T))[objectName] = proxy;
        host.SetActive(true);
        return proxy;
    }

    /// <summary>
    /// A destroyed proxy counts as missing, and the next add overwrites its entry.
    /// </summary>
    public static T? GetNativeProxy<T>(string objectName)
        where T : Component =>
        Proxies.TryGetValue(typeof(T), out var byName) && byName.TryGetValue(objectName, out var proxy) && !proxy.IsDestroyed ? (T)proxy : null;

    /// <summary>
    /// Only forgets the entry; the host object is not destroyed here.
    /// </summary>
    public static void RemoveNativeProxy<T>(string objectName)
        where T : Component
    {
        if (Proxies.TryGetValue(typeof(T), out var byName))
        {
            byName.Remove(objectName);
        }
    }

    private static GameObject Parent
    {
        get
        {
            if (nativeProxyParent is null || nativeProxyParent.IsDestroyed)
            {
                // Made again if it was destroyed, and kept across scene loads together with the
                // proxies under it.
                nativeProxyParent = new GameObject(ParentName);
                EngineObject.DontDestroyOnLoad(nativeProxyParent);
            }

            return nativeProxyParent;
        }
    }

    private static Dictionary<string, Component> ProxiesOf(Type type)
    {
        if (!Proxies.TryGetValue(type, out var byName))
        {
            byName = new Dictionary<string, Component>(StringComparer.Ordinal);
            Proxies[type] = byName;
        }

        return byName;
    }
}
