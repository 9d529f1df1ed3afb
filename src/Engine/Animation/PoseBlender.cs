using System.Numerics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Mixes the tracks of several weighted clips and writes the result to the animated transforms.</summary>
/// <remarks>
/// Each driven transform and property has a slot, and each clip's tracks keep the slots they fill, so a frame
/// looks nothing up by name or by key: a crowd of figures blends every frame. The paths found, and the tracks'
/// slots, are kept while the root's <see cref="Transform.HierarchyVersion"/> stays: a joint moved, renamed,
/// reordered or destroyed below the root makes every track look its path up again.
/// </remarks>
internal sealed class PoseBlender
{
    private readonly Transform root;
    private readonly Dictionary<string, Transform?> targets = new();
    private readonly Dictionary<(Transform Target, AnimatedProperty Property), int> slotOf = new();
    private readonly Dictionary<AnimationClip, int[]> trackSlots = new();
    private readonly List<int> touched = new();
    private Slot[] slots = new Slot[16];
    private int slotCount;
    private int pathsFoundAt = -1;

    public PoseBlender(Transform root) => this.root = root;

    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (pathsFoundAt != root.HierarchyVersion)
        {
            ForgetPaths();
        }

        var tracks = clip.Tracks;
        var trackSlot = SlotsOf(clip, tracks.Count);
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var index = trackSlot[i];
            if (index < 0)
            {
                if (Target(track.Path) is not { } target)
                {
                    continue;
                }

                index = trackSlot[i] = SlotFor(target, track.Property);
            }

            ref var slot = ref slots[index];
            if (!slot.Touched)
            {
                slot.Touched = true;
                touched.Add(index);
            }

            slot.Sum += track.Sample(time) * weight;
            slot.Weight += weight;
        }
    }

    /// <summary>Writes every mixed value, in the order the values were first added; properties no clip drives keep their values.</summary>
    public void Apply()
    {
        // The joints are written parents first; each change would bump every joint below it again.
        Transform.BeginChangeBatch();
        try
        {
            WriteTouched();
        }
        finally
        {
            Transform.EndChangeBatch();
        }

        touched.Clear();
    }

    private void WriteTouched()
    {
        foreach (var index in touched)
        {
            ref var slot = ref slots[index];
            var value = slot.Sum / slot.Weight;
            switch (slot.Property)
            {
                case AnimatedProperty.LocalPosition:
                    slot.Target.LocalPosition = value;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    slot.Target.LocalRotation = EulerAngles.ToQuaternion(value);
                    break;
                default:
                    slot.Target.LocalScale = value;
                    break;
            }

            slot.Sum = Vector3.Zero;
            slot.Weight = 0f;
            slot.Touched = false;
        }
    }

    /// <summary>The slot of each of the clip's tracks, -1 where none is found yet; tracks added to the clip later get -1 too.</summary>
    private int[] SlotsOf(AnimationClip clip, int trackCount)
    {
        if (trackSlots.TryGetValue(clip, out var known) && known.Length == trackCount)
        {
            return known;
        }

        var grown = new int[trackCount];
        Array.Fill(grown, -1);
        known?.CopyTo(grown, 0);
        trackSlots[clip] = grown;
        return grown;
    }

    private int SlotFor(Transform target, AnimatedProperty property)
    {
        if (slotOf.TryGetValue((target, property), out var index))
        {
            return index;
        }

        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }

        slots[slotCount] = new Slot { Target = target, Property = property };
        slotOf[(target, property)] = slotCount;
        return slotCount++;
    }

    private void ForgetPaths()
    {
        targets.Clear();
        foreach (var known in trackSlots.Values)
        {
            Array.Fill(known, -1);
        }

        pathsFoundAt = root.HierarchyVersion;
    }

    /// <summary>The joint a path names, or null where it names none (kept too, until the hierarchy changes).</summary>
    private Transform? Target(string path)
    {
        if (targets.TryGetValue(path, out var cached))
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

    private struct Slot
    {
        public Transform Target;
        public AnimatedProperty Property;
        public Vector3 Sum;
        public float Weight;
        public bool Touched;
    }
}
