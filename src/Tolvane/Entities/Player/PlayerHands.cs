using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Art;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Player;

/// <summary>
/// The player's two hands and sleeves, shown gripping the sides of whatever sits at the hold point. They live
/// under the hold point on the layer drawn over the world, like the carried object.
/// </summary>
public sealed class PlayerHands : Component
{
    private static readonly Lazy<(Mesh Left, Mesh Right, Material Material)> Model = new(BuildModel);

    private readonly GameObject?[] hands = new GameObject?[2];

    /// <summary>Half the width used when the carried object has no box collider.</summary>
    public const float DefaultHalfWidth = 0.25f;

    public bool Shown => hands[0] is { } hand && hand.ActiveSelf;

    protected override void Awake()
    {
        var (left, right, material) = Model.Value;
        hands[0] = Hand("LeftHand", left, material);
        hands[1] = Hand("RightHand", right, material);
    }

    protected override void LateUpdate()
    {
        var grabbed = InteractionSystem.Alive is { } system ? system.CurrentGrabbedObject : null;
        var holding = grabbed is not null && grabbed.Transform.Parent == Transform;
        var size = grabbed?.GetComponent<BoxCollider>()?.Size ?? new Vector3(DefaultHalfWidth * 2f);
        for (var i = 0; i < hands.Length; i++)
        {
            var hand = hands[i]!;
            hand.SetActive(holding);
            if (holding)
            {
                var side = i == 0 ? -1f : 1f;
                hand.Transform.LocalPosition = grabbed!.Transform.LocalPosition + new Vector3(side * ((size.X * 0.5f) + 0.012f), size.Y * 0.3f, (-size.Z * 0.5f) + 0.17f);
            }
        }
    }

    private GameObject Hand(string name, Mesh mesh, Material material)
    {
        var hand = GameObject.Create(name, Transform);
        hand.Layer = InteractionSystem.HoldInHandsLayer;
        var renderer = hand.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        hand.SetActive(false);
        return hand;
    }

    private static (Mesh, Mesh, Material) BuildModel() =>
        (HandMesh(-1f), HandMesh(1f), new Material("Hands", Color.White));

    /// <summary>A palm pressed flat on a box side, four fingers curled over its top edge, a thumb and a sleeve running back and down out of view.</summary>
    private static Mesh HandMesh(float side)
    {
        var skin = Palette.Hex("#E9B996");
        var sleeve = Palette.Hex("#2F6FB0");
        var kit = new MeshKit();
        kit.RoundedBox(new Vector3(side * 0.018f, 0f, 0f), new Vector3(0.036f, 0.1f, 0.11f), 0.016f, skin);
        for (var f = 0; f < 4; f++)
        {
            var z = -0.04f + (f * 0.027f);
            kit.Rod(new Vector3(side * 0.02f, 0.045f, z), new Vector3(side * -0.012f, 0.075f, z), 0.011f, skin, 6);
        }

        kit.Rod(new Vector3(side * 0.02f, -0.02f, -0.05f), new Vector3(side * 0.005f, 0.02f, -0.085f), 0.012f, skin, 6);
        var wrist = new Vector3(side * 0.03f, -0.05f, -0.04f);
        kit.Rod(wrist, wrist + new Vector3(side * 0.16f, -0.32f, -0.6f), 0.045f, sleeve, 10);
        kit.Torus(wrist + new Vector3(side * 0.01f, -0.02f, -0.035f), 0.046f, 0.01f, sleeve.Shade(0.85f), 12, 6);
        return kit.Build(side < 0f ? "LeftHand" : "RightHand");
    }
}
