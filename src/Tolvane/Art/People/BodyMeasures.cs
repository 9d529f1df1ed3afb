namespace Tolvane.Art.People;

/// <summary>
/// Where a person's joints are and how long the parts between them run, in metres, from the look's height and build.
/// Heights are above the ground; the figure faces +z with its left side towards -x.
/// </summary>
public sealed class BodyMeasures
{
    public BodyMeasures(PersonLook look)
    {
        var height = Math.Clamp(look.Height, PersonLook.MinHeight, PersonLook.MaxHeight);
        Height = height;
        Scale = height / 1.8f;
        Width = Scale * MathF.Pow(Math.Clamp(look.Build, 0.7f, 1.5f), 0.8f);
        Depth = Scale * Math.Clamp(look.Build, 0.7f, 1.5f);
        LimbWidth = Scale * MathF.Pow(Math.Clamp(look.Build, 0.7f, 1.5f), 0.6f);
        AnkleHeight = 0.042f * height;
        ShinLength = 0.235f * height;
        ThighLength = 0.24f * height;
        WaistHeight = 0.6f * height;
        ShoulderHeight = 0.815f * height;
        HeadLength = 0.135f * height;
        UpperArmLength = 0.17f * height;
        ForearmLength = 0.145f * height;
        HandLength = 0.1f * height;
        ShoulderHalfSpan = 0.098f * height * Math.Clamp(look.Shoulders, 0.8f, 1.25f) * (0.8f + (0.2f * look.Build));
        HipHalfSpan = 0.05f * height * Math.Clamp(look.Hips, 0.8f, 1.25f) * (0.85f + (0.15f * look.Build));
        HeelLength = 0.045f * Scale;
        ToeLength = 0.19f * Scale;
    }

    /// <summary>From the soles to the top of the head.</summary>
    public float Height { get; }

    /// <summary>Height over that of an average 1.8 m person.</summary>
    public float Scale { get; }

    /// <summary>Scale across the body, grown with the build.</summary>
    public float Width { get; }

    /// <summary>Scale from front to back, grown with the build.</summary>
    public float Depth { get; }

    /// <summary>Scale of arm and leg thickness.</summary>
    public float LimbWidth { get; }

    public float AnkleHeight { get; }

    public float ShinLength { get; }

    public float ThighLength { get; }

    /// <summary>Height of the hip joints, where the legs hang from.</summary>
    public float HipHeight => AnkleHeight + ShinLength + ThighLength;

    /// <summary>Height of the waist, where the torso bends.</summary>
    public float WaistHeight { get; }

    public float ShoulderHeight { get; }

    /// <summary>Height of the top of the neck, where the head turns.</summary>
    public float NeckHeight => Height - HeadLength;

    /// <summary>From the chin to the top of the head.</summary>
    public float HeadLength { get; }

    public float UpperArmLength { get; }

    public float ForearmLength { get; }

    public float HandLength { get; }

    /// <summary>Sideways distance of each shoulder joint from the middle.</summary>
    public float ShoulderHalfSpan { get; }

    /// <summary>Sideways distance of each hip joint from the middle.</summary>
    public float HipHalfSpan { get; }

    /// <summary>How far the heel reaches behind the ankle.</summary>
    public float HeelLength { get; }

    /// <summary>How far the toe reaches in front of the ankle.</summary>
    public float ToeLength { get; }

    /// <summary>From the hip joint to the ankle with the leg straight.</summary>
    public float LegLength => ThighLength + ShinLength;
}
