namespace Engine.Animation;

/// <summary>One clip in a player: where it is, how fast it runs and how much it counts in the blend.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>0 to 1; the share of this state in the pose.</summary>
    public float Weight { get; internal set; }

    /// <summary>Whether the state advances and counts in the pose.</summary>
    public bool Enabled { get; internal set; }

    public float Length => Clip.Length;

    public float NormalizedTime => Length > 0f ? Time / Length : 0f;

    internal float TargetWeight { get; set; }

    internal float FadeSpeed { get; set; }

    /// <summary>Moves time on by <paramref name="dt"/> seconds and the weight towards its target; false once a one-shot clip has ended.</summary>
    internal bool Advance(float dt)
    {
        if (FadeSpeed > 0f)
        {
            Weight = Weight < TargetWeight ? MathF.Min(TargetWeight, Weight + (FadeSpeed * dt)) : MathF.Max(TargetWeight, Weight - (FadeSpeed * dt));
        }

        Time += dt * Speed;
        var length = Length;
        switch (Clip.WrapMode)
        {
            case WrapMode.Loop when length > 0f:
                Time %= length;
                break;
            case WrapMode.Once when Time >= length:
                Time = length;
                return false;
            case WrapMode.ClampForever:
                Time = MathF.Min(Time, length);
                break;
        }

        return true;
    }

    /// <summary>Fades towards <paramref name="weight"/> over <paramref name="seconds"/> (at once when 0).</summary>
    internal void FadeTo(float weight, float seconds)
    {
        TargetWeight = weight;
        if (seconds <= 0f)
        {
            Weight = weight;
            FadeSpeed = 0f;
        }
        else
        {
            FadeSpeed = MathF.Abs(weight - Weight) / seconds;
        }
    }
}
