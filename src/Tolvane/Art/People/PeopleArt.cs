using System.Collections.Concurrent;
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Entities.People;

namespace Tolvane.Art.People;

/// <summary>
/// Makes people: a figure of parts on pivots at the joints (hips, torso, head, upper and lower arms, hands, thighs,
/// shins, feet), painted in vertex colours and drawn with one shared material, with its animation clips and a <see cref="HumanFigure"/> to drive them.
/// Meshes and clips are made once per look and shared by every person of that look.
/// </summary>
public static class PeopleArt
{
    private static readonly Color BagPaper = Color.FromBytes(201, 162, 107);
    private static readonly Color BagBand = Color.FromBytes(59, 130, 246);
    private static readonly ConcurrentDictionary<PersonLook, Lazy<(PeopleBodies Body, AnimationClip[] Clips)>> Made = new();
    private static Mesh? shoppingBag;

    /// <summary>The one material of every person: the colours are in the meshes.</summary>
    public static Material Material { get; } = new("People", Color.White);

    /// <summary>
    /// One template per cast member: a root object with the figure as its child "Model" (which holds the
    /// <see cref="HumanFigure"/> and its animation), for spawners that copy people from templates.
    /// </summary>
    public static IReadOnlyList<Prefab> Templates { get; } =
        PeopleLooks.Cast.Select((look, i) => new Prefab($"Person {i}", root => CreatePerson(look, root.Transform).Name = "Model")).ToList();

    /// <summary>A person of the cast member at <paramref name="castIndex"/> (see <see cref="PeopleLooks.Cast"/>).</summary>
    public static GameObject CreatePerson(int castIndex, Transform? parent = null) => CreatePerson(PeopleLooks.Get(castIndex), parent);

    /// <summary>A person of <paramref name="look"/> standing at its parent's origin, facing +z, idling.</summary>
    public static GameObject CreatePerson(PersonLook look, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(look);
        var (body, clips) = Parts(look);
        var m = body.Measures;
        var root = new GameObject($"Person ({look.Name})");
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        var hips = Joint(root.Transform, BodyJoint.Hips, new Vector3(0f, m.HipHeight, 0f), body.Pelvis);
        var torso = Joint(hips, BodyJoint.Torso, new Vector3(0f, m.WaistHeight - m.HipHeight, 0f), body.Torso);
        var head = Joint(torso, BodyJoint.Head, new Vector3(0f, m.NeckHeight - m.WaistHeight, 0f), body.Head);
        var handL = Arm(torso, body, -1f, BodyJoint.ArmL, BodyJoint.ForearmL, BodyJoint.HandL);
        var handR = Arm(torso, body, 1f, BodyJoint.ArmR, BodyJoint.ForearmR, BodyJoint.HandR);
        Leg(hips, body, -1f, BodyJoint.LegL, BodyJoint.ShinL, BodyJoint.FootL);
        Leg(hips, body, 1f, BodyJoint.LegR, BodyJoint.ShinR, BodyJoint.FootR);

        var grip = new Vector3(0f, -0.55f * m.HandLength, 0.01f);
        var item = GameObject.Create("HandItem", handR, grip).Transform;
        var bag = GameObject.Create("ShoppingBag", handL, grip);
        Renderer(bag, ShoppingBagMesh());
        var contents = GameObject.Create("BagContents", bag.Transform, new Vector3(-0.03f, -0.22f, 0f)).Transform;
        bag.SetActive(false);
        var info = GameObject.Create("InfoAnchor", root.Transform, new Vector3(0f, m.Height + 0.35f, 0f)).Transform;

        var animation = root.AddComponent<Engine.Animation.Animation>();
        foreach (var clip in clips)
        {
            animation.AddClip(clip);
        }

        animation.Clip = clips[1];
        root.AddComponent<HumanFigure>().Setup(look.Name, m.Height, head, item, bag, contents, info);
        return root;
    }

    /// <summary>The meshes and clips of <paramref name="look"/>, made on first use.</summary>
    internal static (PeopleBodies Body, AnimationClip[] Clips) Parts(PersonLook look) =>
        Made.GetOrAdd(look, static l => new Lazy<(PeopleBodies, AnimationClip[])>(() =>
        {
            var body = PeopleBodies.Build(l);
            return (body, PeopleClips.Build(body.Measures));
        })).Value;

    /// <summary>Makes the meshes and clips of <paramref name="looks"/> on a worker thread (data only); a person of one of them waits for its parts.</summary>
    public static void MakeAhead(IReadOnlyList<PersonLook> looks) => _ = Task.Run(() =>
    {
        foreach (var look in looks)
        {
            _ = Parts(look);
        }
    });

    private static Transform Arm(Transform torso, PeopleBodies body, float side, string shoulder, string elbow, string wrist)
    {
        var m = body.Measures;
        var upper = Joint(torso, shoulder, new Vector3(side * m.ShoulderHalfSpan, m.ShoulderHeight - m.WaistHeight, 0f), body.UpperArm);
        var lower = Joint(upper, elbow, new Vector3(0f, -m.UpperArmLength, 0f), body.Forearm);
        return Joint(lower, wrist, new Vector3(0f, -m.ForearmLength, 0f), body.Hand);
    }

    private static void Leg(Transform hips, PeopleBodies body, float side, string hip, string knee, string ankle)
    {
        var m = body.Measures;
        var thigh = Joint(hips, hip, new Vector3(side * m.HipHalfSpan, 0f, 0f), body.Thigh);
        var shin = Joint(thigh, knee, new Vector3(0f, -m.ThighLength, 0f), body.Shin);
        Joint(shin, ankle, new Vector3(0f, -m.ShinLength, 0f), body.Foot);
    }

    private static Transform Joint(Transform parent, string path, Vector3 position, Mesh mesh)
    {
        var joint = GameObject.Create(BodyJoint.NameOf(path), parent, position);
        Renderer(joint, mesh);
        return joint.Transform;
    }

    private static void Renderer(GameObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material;
    }

    /// <summary>A paper bag with a blue band, hanging from its handles at the origin.</summary>
    private static Mesh ShoppingBagMesh()
    {
        if (shoppingBag is not null)
        {
            return shoppingBag;
        }

        var b = new PaintedMeshBuilder();
        b.Box(new Vector3(-0.03f, -0.23f, 0f), new Vector3(0.12f, 0.3f, 0.26f), BagPaper, 0.7f, 1f);
        b.Box(new Vector3(-0.03f, -0.2f, 0f), new Vector3(0.125f, 0.05f, 0.265f), BagBand, 0.9f, 0.95f);
        foreach (var z in (ReadOnlySpan<float>)[-0.05f, 0.05f])
        {
            b.Box(new Vector3(-0.03f, -0.04f, z), new Vector3(0.01f, 0.1f, 0.012f), BagPaper, 0.8f, 0.9f);
        }

        b.Box(new Vector3(-0.03f, 0.005f, 0f), new Vector3(0.012f, 0.012f, 0.11f), BagPaper, 0.85f, 0.9f);
        shoppingBag = b.Build("Shopping bag");
        return shoppingBag;
    }
}
