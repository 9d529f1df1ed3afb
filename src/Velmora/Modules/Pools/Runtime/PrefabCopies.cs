using System.Globalization;
using System.Numerics;
using Engine.Scenes;

namespace Velmora.Pools;

/// <summary>
/// How the template pools make a copy: at the world origin with no rotation, then put under the pool's parent keeping
/// that placement, so a scaled parent changes the copy's local scale unless the template's own is asked for again.
/// </summary>
internal static class PrefabCopies
{
    public static Func<GameObject> Of(GameObject template) => () => EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public static Func<GameObject> Of(Prefab template) => () => EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Copies of the template registered under the packaged-resource path <paramref name="resourcePath"/>. A path that
    /// loads nothing is reported as an error; when errors are only logged, the copies are empty objects named after the
    /// path, carrying a <paramref name="component"/> when one is given.
    /// </summary>
    public static Func<GameObject> FromResource(string resourcePath, Type? component)
    {
        if (AssetLoader.Find(resourcePath) is { } template)
        {
            return Of(template);
        }

        Exceptions.Throw(new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Resource Load Exception. The resource under {0} can't be found!", resourcePath)));
        return () =>
        {
            var empty = GameObject.Create(resourcePath, null, Vector3.Zero);
            if (component is not null)
            {
                empty.AddComponent(component);
            }

            return empty;
        };
    }

    public static GameObject Create(Func<GameObject> instantiate, Transform? parent, bool applyScale)
    {
        var copy = instantiate();
        var templateScale = copy.Transform.LocalScale;
        copy.Transform.SetParent(parent);
        if (applyScale)
        {
            copy.Transform.LocalScale = templateScale;
        }

        return copy;
    }
}
