using System.Numerics;
using Engine.Animation;

namespace Tolvane.Art.People;

/// <summary>
/// The clips of a figure, made for its measures so that its feet stay on the ground: walk (one stride of two steps
/// over the clip's one second, its time set from the distance walked), idle sway, reaching for a shelf and handing
/// over money. Every clip drives the same joints, so cross-fades between them never leave a joint behind.
/// </summary>
public static class PeopleClips
{
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Take = "Take";
    public const string GiveMoney = "GiveMoney";

    /// <summary>Metres from one foot's step to the other's: an adult's stroll, about two steps a second at a stroll's speed.</summary>
    public const float StepLength = 0.68f;

    /// <summary>Seconds of the walk clip: one stride, so its time is the stride's phase.</summary>
    public const float WalkLength = 1f;

    private const int WalkKeys = 24;
    private const float IdleLength = 4f;
    private const int IdleKeys = 16;

    /// <summary>The clips in the order the figure's animation lists them: walk, idle, take, give money.</summary>
    public static IReadOnlyList<string> Names { get; } = [Walk, Idle, Take, GiveMoney];

    public static AnimationClip[] Build(BodyMeasures m) =>
    [
        Clip(Walk, WrapMode.Loop, Sample(WalkKeys, WalkLength, p => WalkPose(m, p))),
        Clip(Idle, WrapMode.Loop, Sample(IdleKeys, IdleLength, t => IdlePose(m, t / IdleLength))),
        Clip(Take, WrapMode.ClampForever, TakeKeys(m)),
        Clip(GiveMoney, WrapMode.ClampForever, GiveKeys(m)),
    ];

    /// <summary>Half the swing of each leg, in degrees: wide enough that a planted foot travels one step per half stride.</summary>
    public static float LegSwing(BodyMeasures m) => MathF.Asin(MathF.Min(0.5f, StepLength * 0.5f / m.LegLength)) * 180f / MathF.PI;

    /// <summary>The walk at <paramref name="phase"/> of a stride (0 is the left heel touching down in front).</summary>
    internal static BodyPose WalkPose(BodyMeasures m, float phase)
    {
        var swing = LegSwing(m);
        var pose = Stand(m);
        var wave = MathF.Sin(phase * MathF.Tau);
        Leg(pose, BodyJoint.LegL, BodyJoint.ShinL, BodyJoint.FootL, swing, phase);
        Leg(pose, BodyJoint.LegR, BodyJoint.ShinR, BodyJoint.FootR, swing, phase + 0.5f);
        Arm(pose, BodyJoint.ArmL, BodyJoint.ForearmL, -pose[BodyJoint.LegL].X * 0.85f, swing);
        Arm(pose, BodyJoint.ArmR, BodyJoint.ForearmR, -pose[BodyJoint.LegR].X * 0.85f, swing);
        var hipsYaw = -pose[BodyJoint.LegL].X / swing * 4f;
        pose[BodyJoint.Hips] = new Vector3(0f, hipsYaw, -2f * wave);
        pose[BodyJoint.Torso] = new Vector3(4f, -hipsYaw * 1.8f, 1.6f * wave);
        pose.HipsPosition = new Vector3(-0.012f * m.Scale * wave, 0f, 0f);
        return Ground(m, pose);
    }

    /// <summary>Standing at <paramref name="phase"/> of the slow idle sway.</summary>
    internal static BodyPose IdlePose(BodyMeasures m, float phase)
    {
        var pose = Stand(m);
        var sway = MathF.Sin(phase * MathF.Tau);
        var breath = MathF.Sin(phase * MathF.Tau * 2f);
        pose.HipsPosition = new Vector3(0.014f * m.Scale * sway, 0f, 0f);
        pose[BodyJoint.Hips] = new Vector3(0f, 1.5f * sway, 1.2f * sway);
        pose[BodyJoint.Torso] = new Vector3(1f + (0.8f * breath), -1.5f * sway, -2f * sway);
        pose.Pitch(BodyJoint.ArmL, 1.5f * MathF.Sin((phase * MathF.Tau) + 1f));
        pose.Pitch(BodyJoint.ArmR, 1.5f * MathF.Sin((phase * MathF.Tau) + 2.2f));
        pose.Pitch(BodyJoint.ShinL, 4f * MathF.Max(0f, -sway));
        pose.Pitch(BodyJoint.ShinR, 4f * MathF.Max(0f, sway));
        FlatFeet(pose);
        return Ground(m, pose);
    }

    /// <summary>Upright, arms hanging a little out from the body and bent at the elbows, feet flat.</summary>
    private static BodyPose Stand(BodyMeasures m)
    {
        var pose = new BodyPose { HipsPosition = Vector3.Zero };
        pose[BodyJoint.ArmL] = new Vector3(2f, 0f, -6f);
        pose[BodyJoint.ArmR] = new Vector3(2f, 0f, 6f);
        pose[BodyJoint.ForearmL] = new Vector3(-10f, 0f, 0f);
        pose[BodyJoint.ForearmR] = new Vector3(-10f, 0f, 0f);
        pose[BodyJoint.HandL] = new Vector3(-4f, 0f, 0f);
        pose[BodyJoint.HandR] = new Vector3(-4f, 0f, 0f);
        pose[BodyJoint.LegL] = new Vector3(0f, 0f, -2f);
        pose[BodyJoint.LegR] = new Vector3(0f, 0f, 2f);
        pose[BodyJoint.ShinL] = new Vector3(3f, 0f, 0f);
        pose[BodyJoint.ShinR] = new Vector3(3f, 0f, 0f);
        FlatFeet(pose);
        return Ground(m, pose);
    }

    private static void Leg(BodyPose pose, string hip, string knee, string ankle, float swing, float phase)
    {
        var p = phase - MathF.Floor(phase);

        // The thigh swings at an even rate both ways, so a planted foot slides back at the walking speed.
        var thigh = p < 0.5f ? -swing + (4f * swing * p) : swing - (4f * swing * (p - 0.5f));
        var bend = Curve(p, [0f, 0.15f, 0.35f, 0.5f, 0.62f, 0.72f, 0.85f, 0.95f, 1f], [4f, 10f, 5f, 14f, 38f, 45f, 22f, 6f, 4f]);
        var foot = Curve(p, [0f, 0.08f, 0.12f, 0.4f, 0.5f, 0.58f, 0.68f, 0.85f, 1f], [-14f, -2f, 0f, 0f, 12f, 28f, 10f, -8f, -14f]);
        pose[hip] = pose[hip] with { X = thigh };
        pose[knee] = pose[knee] with { X = bend };
        pose[ankle] = pose[ankle] with { X = foot - thigh - bend };
    }

    private static void Arm(BodyPose pose, string shoulder, string elbow, float pitch, float swing)
    {
        pose[shoulder] = pose[shoulder] with { X = pitch };
        pose[elbow] = pose[elbow] with { X = -8f - (14f * MathF.Max(0f, -pitch / swing)) };
    }

    /// <summary>Turns both feet level with the ground.</summary>
    private static void FlatFeet(BodyPose pose)
    {
        pose[BodyJoint.FootL] = pose[BodyJoint.FootL] with { X = -pose[BodyJoint.LegL].X - pose[BodyJoint.ShinL].X };
        pose[BodyJoint.FootR] = pose[BodyJoint.FootR] with { X = -pose[BodyJoint.LegR].X - pose[BodyJoint.ShinR].X };
    }

    /// <summary>Sets the height of the hips so that the lowest heel or toe just touches the ground.</summary>
    internal static BodyPose Ground(BodyMeasures m, BodyPose pose)
    {
        var lowest = MathF.Min(
            LowestPoint(m, pose[BodyJoint.LegL].X, pose[BodyJoint.ShinL].X, pose[BodyJoint.FootL].X),
            LowestPoint(m, pose[BodyJoint.LegR].X, pose[BodyJoint.ShinR].X, pose[BodyJoint.FootR].X));
        pose.HipsPosition = pose.HipsPosition with { Y = -lowest };
        return pose;
    }

    /// <summary>The lowest point of a leg's sole below its hip joint, seen from the side.</summary>
    internal static float LowestPoint(BodyMeasures m, float hip, float knee, float foot)
    {
        const float rad = MathF.PI / 180f;
        var ankle = -(m.ThighLength * MathF.Cos(hip * rad)) - (m.ShinLength * MathF.Cos((hip + knee) * rad));
        var sole = (hip + knee + foot) * rad;
        var (sin, cos) = MathF.SinCos(sole);
        var heel = (-m.AnkleHeight * cos) - (-m.HeelLength * sin);
        var toe = (-m.AnkleHeight * cos) - (m.ToeLength * sin);
        return ankle + MathF.Min(heel, toe);
    }

    private static List<(float Time, BodyPose Pose)> TakeKeys(BodyMeasures m)
    {
        var rest = IdlePose(m, 0f);
        var reach = Reach(rest, m, new Vector3(-82f, 0f, 4f), -12f, 7f);
        var hold = Reach(rest, m, new Vector3(-78f, 0f, 4f), -18f, 6f);
        var draw = Reach(rest, m, new Vector3(-40f, 0f, -10f), -75f, 3f);
        var lower = Reach(rest, m, new Vector3(-18f, 0f, -14f), -55f, 1f);
        return [(0f, rest), (0.5f, reach), (1f, hold), (1.5f, draw), (1.9f, lower), (2.4f, rest)];
    }

    private static List<(float Time, BodyPose Pose)> GiveKeys(BodyMeasures m)
    {
        var rest = IdlePose(m, 0f);
        var out1 = Reach(rest, m, new Vector3(-62f, 0f, -4f), -28f, 4f);
        var out2 = Reach(rest, m, new Vector3(-60f, 0f, -4f), -30f, 4f);
        return [(0f, rest), (0.45f, out1), (0.6f, out2)];
    }

    /// <summary><paramref name="rest"/> with the right arm at <paramref name="shoulder"/>, the elbow bent and the torso leaning.</summary>
    private static BodyPose Reach(BodyPose rest, BodyMeasures m, Vector3 shoulder, float elbow, float lean)
    {
        var pose = rest.Copy();
        pose[BodyJoint.ArmR] = shoulder;
        pose[BodyJoint.ForearmR] = new Vector3(elbow, 0f, 0f);
        pose[BodyJoint.HandR] = new Vector3(-10f, 0f, 0f);
        pose[BodyJoint.Torso] = pose[BodyJoint.Torso] with { X = lean };
        return Ground(m, pose);
    }

    private static List<(float Time, BodyPose Pose)> Sample(int keys, float length, Func<float, BodyPose> pose)
    {
        var samples = new List<(float, BodyPose)>(keys + 1);
        for (var i = 0; i <= keys; i++)
        {
            var t = length * i / keys;
            samples.Add((t, pose(i == keys ? 0f : t)));
        }

        return samples;
    }

    private static AnimationClip Clip(string name, WrapMode wrap, List<(float Time, BodyPose Pose)> keys)
    {
        var clip = new AnimationClip(name, wrap);
        clip.AddTrack(BodyJoint.Hips, AnimatedProperty.LocalPosition, keys.Select(k => new AnimationKey(k.Time, k.Pose.HipsPosition)).ToArray());
        foreach (var joint in BodyJoint.All)
        {
            if (joint != BodyJoint.Head)
            {
                clip.AddTrack(joint, AnimatedProperty.LocalEulerAngles, keys.Select(k => new AnimationKey(k.Time, k.Pose[joint])).ToArray());
            }
        }

        return clip;
    }

    /// <summary>Straight lines between (<paramref name="times"/>, <paramref name="values"/>) points.</summary>
    private static float Curve(float t, ReadOnlySpan<float> times, ReadOnlySpan<float> values)
    {
        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                return values[i - 1] + ((values[i] - values[i - 1]) * (span > 0f ? (t - times[i - 1]) / span : 1f));
            }
        }

        return values[^1];
    }
}
