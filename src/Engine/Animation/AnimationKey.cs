using System.Numerics;

namespace Engine.Animation;

/// <summary>A value of a track at <see cref="Time"/> seconds into the clip; values between keys are linear.</summary>
public readonly record struct AnimationKey(float Time, Vector3 Value);
