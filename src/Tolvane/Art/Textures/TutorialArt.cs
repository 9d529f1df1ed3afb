using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art.Meshes;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Art;

/// <summary>
/// The tutorial's pointers: the bobbing 3D arrow over the next object and the cartoon hand that points at
/// interface controls from below them.
/// </summary>
public static class TutorialArt
{
    public static readonly Color ArrowColor = Palette.UiOrange;

    public static readonly Color ArrowRim = Palette.Hex("#FFFFFF");

    /// <summary>Height of the arrow model: its tip is at the object's origin.</summary>
    public const float ArrowHeight = 0.55f;

    /// <summary>Canvas units of the hand picture, and of the gap between its fingertip and the control.</summary>
    public const float HandSize = 150f;

    /// <summary>The hand hint's integer animation parameter, and the object its motions drive.</summary>
    public const string HandHintState = "State";
    public const string HandMotion = "Motion";

    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);
    private static readonly Material Glow = new("TutorialGlow", Color.White) { Emission = 0.55f };

    /// <summary>The arrow: a fat downward arrow that turns and bobs above its origin, with a <see cref="FollowingObject"/>.</summary>
    public static Prefab Arrow { get; } = new("TutorialArrow", root =>
    {
        root.AddComponent<FollowingObject>();
        var model = GameObject.Create("Model", root.Transform, Vector3.Zero);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh.Value;
        renderer.SharedMaterial = Glow;
        model.AddComponent<Bobbing>();
    });

    /// <summary>
    /// The pointing hand: an element whose first child is the picture. Anchored at the bottom middle of the
    /// control it is put on, the finger points up at it from just below, so the control stays uncovered.
    /// </summary>
    public static RectTransform Hand(RectTransform parent)
    {
        var hand = RectTransform.Create("TutorialHand", parent);
        hand.AnchorMin = new Vector2(0.5f, 0f);
        hand.AnchorMax = new Vector2(0.5f, 0f);
        hand.Pivot = new Vector2(0.5f, 1f);
        hand.SizeDelta = new Vector2(HandSize, HandSize);
        var picture = RectTransform.Create("Picture", hand);
        picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f, 1f);
        picture.Pivot = new Vector2(0.5f, 1f);
        picture.SizeDelta = new Vector2(HandSize, HandSize);
        picture.AnchoredPosition = new Vector2(0f, -6f);
        var outline = ScreenKit.Theme.Text;
        Part(picture, "Finger", new Vector2(-22f, 0f), new Vector2(34f, 78f), 17f, outline);
        Part(picture, "Knuckle 1", new Vector2(8f, -46f), new Vector2(30f, 44f), 15f, outline);
        Part(picture, "Knuckle 2", new Vector2(32f, -52f), new Vector2(28f, 40f), 14f, outline);
        Part(picture, "Palm", new Vector2(-2f, -66f), new Vector2(86f, 74f), 26f, outline);
        Part(picture, "Thumb", new Vector2(-44f, -70f), new Vector2(30f, 46f), 15f, outline).Transform.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        Part(picture, "Cuff", new Vector2(-2f, -132f), new Vector2(70f, 22f), 8f, outline, ScreenKit.Theme.Primary);
        picture.GameObject.AddComponent<Bobbing>().Pixels = true;
        hand.GameObject.SetActive(false);
        return hand;
    }

    /// <summary>
    /// The hand hint's motions on a plain "Motion" object under the animated one, switched by the integer "State":
    /// 0 still, 1 a tap (the press shrinks it), 2 a drag (x runs 0 to 1 from the part to where it goes), 3 a swipe
    /// (y runs 0 to 1 upwards). The hint reads the object and moves and scales the hand on the interface.
    /// </summary>
    public static AnimatorController HandHintMotions()
    {
        var still = new AnimationClip("Still", WrapMode.Loop)
            .AddTrack(HandMotion, AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero))
            .AddTrack(HandMotion, AnimatedProperty.LocalScale, new AnimationKey(0f, Vector3.One));
        var tap = new AnimationClip("Tap", WrapMode.Loop)
            .AddTrack(HandMotion, AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero))
            .AddTrack(HandMotion, AnimatedProperty.LocalScale, Key(0f, 1f), Key(0.25f, 0.8f), Key(0.45f, 0.8f), Key(0.7f, 1f), Key(1.2f, 1f));
        var drag = new AnimationClip("Drag", WrapMode.Loop)
            .AddTrack(HandMotion, AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.3f, Vector3.Zero), new AnimationKey(1.3f, Vector3.UnitX), new AnimationKey(1.7f, Vector3.UnitX), new AnimationKey(1.8f, Vector3.Zero))
            .AddTrack(HandMotion, AnimatedProperty.LocalScale, Key(0f, 1f), Key(0.3f, 0.85f), Key(1.3f, 0.85f), Key(1.5f, 1f), Key(1.8f, 1f));
        var swipe = new AnimationClip("Swipe", WrapMode.Loop)
            .AddTrack(HandMotion, AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.25f, Vector3.Zero), new AnimationKey(0.6f, Vector3.UnitY), new AnimationKey(1f, Vector3.UnitY), new AnimationKey(1.05f, Vector3.Zero))
            .AddTrack(HandMotion, AnimatedProperty.LocalScale, Key(0f, 1f), Key(0.25f, 0.85f), Key(0.6f, 0.85f), Key(0.8f, 1f), Key(1.05f, 1f));
        var machine = new AnimatorController()
            .AddState(still.Name, still)
            .AddState(tap.Name, tap)
            .AddState(drag.Name, drag)
            .AddState(swipe.Name, swipe)
            .AddParameter(HandHintState);
        string[] byState = [still.Name, tap.Name, drag.Name, swipe.Name];
        for (var state = 0; state < byState.Length; state++)
        {
            machine.AddTransition(null, byState[state], HandHintState, AnimatorConditionMode.Equals, state, 0f);
        }

        return machine;

        static AnimationKey Key(float time, float scale) => new(time, new Vector3(scale));
    }

    private static Image Part(RectTransform picture, string name, Vector2 topLeftFromTop, Vector2 size, float radius, Color outline, Color? fill = null)
    {
        var part = UiFactory.Panel(picture, name, fill ?? Color.White, radius, shadow: false);
        part.RaycastTarget = false;
        part.OutlineWidth = 4f;
        part.OutlineColor = outline;
        part.RectTransform.Place(new Vector2(0.5f, 1f), topLeftFromTop, size);
        part.RectTransform.Pivot = new Vector2(0.5f, 1f);
        return part;
    }

    private static Mesh BuildArrow()
    {
        var kit = new MeshKit();
        Vector2[] head = [new(0f, 0f), new(0.2f, 0.26f), new(0.09f, 0.26f)];
        kit.Lathe(Vector3.Zero, head, [ArrowColor, ArrowColor.Shade(0.85f)], 24);
        kit.Cylinder(new Vector3(0f, 0.25f, 0f), 0.085f, ArrowHeight - 0.25f, ArrowColor, 18);
        kit.Torus(new Vector3(0f, 0.26f, 0f), 0.2f, 0.018f, ArrowRim, 24, 6);
        kit.Sphere(new Vector3(0f, ArrowHeight, 0f), new Vector3(0.085f, 0.04f, 0.085f), ArrowColor.Shade(1.1f), 14);
        return kit.Build("TutorialArrow");
    }
}
