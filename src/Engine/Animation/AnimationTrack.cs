/*
 * Keeps one property's keys in time order, which Sample needs to find the pair around a time and
 * Length to read the last key. Both need at least one key, which AnimationClip.AddTrack ensures.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Keys for one property of one object, found by its path of child names below the animated object ("" for itself).</summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] keys;

    internal AnimationTrack(string path, AnimatedProperty property, AnimationKey[] keys)
    {
        Path = path;
        Property = property;
        // The stable sort makes a new array, leaving the caller's order alone.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<AnimationKey> Keys => keys;

    public float Length => keys[^1].Time;

    public Vector3 Sample(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // With keys at 1 s and 3 s, time 1.5 blends by 0.25.
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }

        return keys[^1].Value;
    }
}
