namespace Engine.Animation;

/// <summary>A named set of property tracks made in code; its length is its last key.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; kept as tracks are added, as every playing state asks for it every frame.</summary>
    public float Length { get; private set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Adds a track for <paramref name="property"/> of the object at <paramref name="path"/> ("Lid", "Body/Arm"; "" is the animated object).</summary>
    /// <exception cref="ArgumentException">No keys were given.</exception>
    public AnimationClip AddTrack(string path, AnimatedProperty property, params AnimationKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        var track = new AnimationTrack(path, property, keys);
        tracks.Add(track);
        Length = MathF.Max(Length, track.Length);
        return this;
    }
}
