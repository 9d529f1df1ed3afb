using System.Numerics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Mixes the tracks of several weighted clips and writes the result to the animated transforms.</summary>
internal sealed class PoseBlender
{
    private readonly Transform root;
    private readonly Dictionary<string, Transform?> targets = new();
    private readonly Dictionary<(Transform Target, AnimatedProperty Property), (Vector3 Sum, float Weight)> mix = new();

    public PoseBlender(Transform root) => this.root = root;

    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (Target(track.Path) is not { } target)
            {
                continue;
            }

            var key = (target, track.Property);
            var (sum, total) = mix.GetValueOrDefault(key);
            mix[key] = (sum + (track.Sample(time) * weight), total + weight);
        }
    }

    /// <summary>Writes every mixed value; properties no clip drives keep their values.</summary>
    public void Apply()
    {
        foreach (var ((target, property), (sum, weight)) in mix)
        {
            var value = sum / weight;
            switch (property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = value;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.LocalRotation = EulerAngles.ToQuaternion(value);
                    break;
                default:
                    target.LocalScale = value;
                    break;
            }
        }

        mix.Clear();
    }

    private Transform? Target(string path)
    {
        if (targets.TryGetValue(path, out var cached) && cached is not null && !cached.IsDestroyed)
        {
            return cached;
        }

        var found = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            found = found?.Find(name);
        }

        targets[path] = found;
        return found;
    }
}
