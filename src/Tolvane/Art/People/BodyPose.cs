using System.Numerics;

namespace Tolvane.Art.People;

/// <summary>
/// One pose of a figure: where the hips stand and how every joint turns (local Euler angles in degrees).
/// Positive pitch swings a hanging limb backwards and leans the torso forwards; positive roll moves a hanging limb towards +x.
/// </summary>
internal sealed class BodyPose
{
    private static readonly Dictionary<string, int> Indices = BodyJoint.All.Select((joint, i) => (joint, i)).ToDictionary(p => p.joint, p => p.i, StringComparer.Ordinal);

    private readonly Vector3[] angles = new Vector3[BodyJoint.All.Count];

    public Vector3 HipsPosition { get; set; }

    public Vector3 this[string joint]
    {
        get => angles[Index(joint)];
        set => angles[Index(joint)] = value;
    }

    public BodyPose Copy()
    {
        var copy = new BodyPose { HipsPosition = HipsPosition };
        angles.CopyTo(copy.angles, 0);
        return copy;
    }

    /// <summary>Adds <paramref name="degrees"/> of pitch to a joint.</summary>
    public void Pitch(string joint, float degrees) => this[joint] += new Vector3(degrees, 0f, 0f);

    private static int Index(string joint)
    {
        return Indices.TryGetValue(joint, out var index) ? index : throw new ArgumentException($"No joint '{joint}'.", nameof(joint));
    }
}
