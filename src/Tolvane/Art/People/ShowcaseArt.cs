using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.People;

/// <summary>The character showcase's stage and the accessories its packs put on the people.</summary>
public static class ShowcaseArt
{
    private static readonly Material Painted = new("Showcase", Color.White);
    private static readonly Color Lens = Color.FromBytes(0x1F, 0x29, 0x37);
    private static readonly Color Frame = Color.FromBytes(0xEF, 0x44, 0x44);

    /// <summary>A round stage of <paramref name="radius"/> metres with a lit rim, on a wide floor before a curved backdrop.</summary>
    public static void BuildStage(Transform parent, float radius)
    {
        var kit = new MeshKit();
        kit.Cylinder(new Vector3(0f, -0.2f, 0f), radius + 9f, 0.2f, Palette.Hex("#CFE3F2"), 48);
        kit.Cylinder(new Vector3(0f, 0f, 0f), radius + 0.25f, 0.12f, Palette.Hex("#F59E0B"), 48);
        kit.Cylinder(new Vector3(0f, 0.02f, 0f), radius, 0.14f, Palette.Hex("#FFFFFF"), 48);
        kit.Cylinder(new Vector3(0f, 0.04f, 0f), radius * 0.55f, 0.11f, Palette.Hex("#DBEAFE"), 48);
        for (var i = 0; i < 9; i++)
        {
            // The backdrop: tall panels on an arc behind the stage, darker towards the ends.
            var angle = (i - 4) * 0.19f;
            var centre = new Vector3(MathF.Sin(angle) * (radius + 4f), 2.2f, -MathF.Cos(angle) * (radius + 4f));
            using (kit.Place(centre, new Vector3(0f, -angle * 180f / MathF.PI, 0f)))
            {
                var tone = i % 2 == 0 ? Palette.Hex("#3B82F6") : Palette.Hex("#2563EB");
                kit.Box(Vector3.Zero, new Vector3(2.2f, 4.8f, 0.2f), tone.Shade(1f - (MathF.Abs(i - 4) * 0.06f)));
            }
        }

        Show(parent, "Stage", kit.Build("Showcase Stage"), Vector3.Zero);
    }

    /// <summary>Sunglasses in a head's own space: two dark lenses in a red frame at eye height.</summary>
    public static Mesh Sunglasses(BodyMeasures m)
    {
        var s = m.Scale;
        var h = m.HeadLength;
        var front = 0.1f * s;
        var kit = new MeshKit();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            kit.Box(new Vector3(side * 0.034f * s, 0.5f * h, front), new Vector3(0.048f * s, 0.034f * s, 0.01f * s), Frame);
            kit.Box(new Vector3(side * 0.034f * s, 0.5f * h, front + (0.004f * s)), new Vector3(0.04f * s, 0.026f * s, 0.006f * s), Lens);
            kit.Box(new Vector3(side * 0.082f * s, 0.52f * h, 0.04f * s), new Vector3(0.006f * s, 0.008f * s, 0.12f * s), Frame);
        }

        kit.Box(new Vector3(0f, 0.52f * h, front), new Vector3(0.024f * s, 0.008f * s, 0.008f * s), Frame);
        return kit.Build("Sunglasses");
    }

    /// <summary>A striped party cone on top of a head, with a pompom.</summary>
    public static Mesh PartyHat(BodyMeasures m)
    {
        var s = m.Scale;
        var kit = new MeshKit();
        var top = m.HeadLength * 0.92f;
        kit.Lathe(new Vector3(0f, top, 0f), [new(0f, 0f), new(0.06f * s, 0f), new(0.045f * s, 0.05f * s), new(0.03f * s, 0.1f * s), new(0.004f * s, 0.17f * s)], [Palette.Hex("#F472B6"), Palette.Hex("#F472B6"), Palette.Hex("#FACC15"), Palette.Hex("#8B5CF6")], 16);
        kit.Sphere(new Vector3(0f, top + (0.175f * s), 0f), new Vector3(0.018f * s), Palette.Hex("#FFFFFF"), 8);
        return kit.Build("Party Hat");
    }

    /// <summary>A phone held upright in the hand, its screen lit blue.</summary>
    public static Mesh Phone()
    {
        var kit = new MeshKit();
        kit.RoundedBox(new Vector3(0f, 0.02f, 0.02f), new Vector3(0.07f, 0.14f, 0.012f), 0.008f, Palette.Hex("#111827"));
        kit.Box(new Vector3(0f, 0.022f, 0.027f), new Vector3(0.06f, 0.12f, 0.004f), Palette.Hex("#60A5FA"));
        return kit.Build("Phone");
    }

    /// <summary>An object drawing <paramref name="mesh"/> in its vertex colours under <paramref name="parent"/>.</summary>
    public static GameObject Show(Transform parent, string name, Mesh mesh, Vector3 localPosition)
    {
        var obj = GameObject.Create(name, parent, localPosition);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Painted;
        return obj;
    }
}
