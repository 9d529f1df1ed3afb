namespace Engine.Animation;

/// <summary>The transform value a track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position in metres.</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees (keys may go past 180 for long turns).</summary>
    LocalEulerAngles,

    LocalScale,
}
