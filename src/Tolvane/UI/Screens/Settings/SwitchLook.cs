using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.UI.Screens.Settings;

/// <summary>
/// A toggle drawn as a sliding switch: a grey track that turns green while on and a white knob that slides
/// across. The slide runs on real time, as the settings are open while the game clock stands still.
/// </summary>
internal sealed class SwitchLook : Component
{
    public const float Width = 132f;
    public const float Height = 68f;
    private const float KnobInset = 6f;

    /// <summary>The track's colour while off, also the track of the settings' slider.</summary>
    public static readonly Color OffColor = Color.FromBytes(0xCB, 0xD2, 0xDC);
    private const float SlideSeconds = 0.15f;

    private Toggle? toggle;
    private RectTransform? knob;

    /// <summary>A switch placed at <paramref name="anchor"/> + <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static Toggle Make(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var theme = ScreenKit.Theme;
        var track = UiFactory.Panel(parent, "Switch", OffColor, Height * 0.5f, shadow: false);
        track.RectTransform.Place(anchor, position, new Vector2(Width, Height));
        var on = UiFactory.Panel(track.RectTransform, "On", theme.Success, Height * 0.5f, shadow: false);
        on.RaycastTarget = false;
        on.RectTransform.Stretch();
        var knob = UiFactory.Panel(track.RectTransform, "Knob", Color.White, (Height * 0.5f) - KnobInset, shadow: false);
        knob.ShadowColor = new Color(0f, 0f, 0f, 0.18f);
        knob.ShadowOffset = new Vector2(0f, 3f);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(KnobInset, 0f), new Vector2(Height - (2f * KnobInset), Height - (2f * KnobInset)));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.TargetGraphic = track;
        var look = track.GameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.knob = knob.RectTransform;
        toggle.OnValueChanged.AddListener(look.Slide);
        return toggle;
    }

    /// <summary>Where the knob rests for a state, from the track's left edge.</summary>
    public static float KnobX(bool on) => on ? Width - Height + KnobInset : KnobInset;

    protected override void Start()
    {
        if (knob is not null && toggle is not null)
        {
            knob.AnchoredPosition = new Vector2(KnobX(toggle.IsOn), 0f);
        }
    }

    private void Slide(bool on)
    {
        if (knob is null)
        {
            return;
        }

        Tweens.Kill(knob);
        if (GameObject.ActiveInHierarchy)
        {
            knob.TweenAnchorPosition(new Vector2(KnobX(on), 0f), SlideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        }
        else
        {
            knob.AnchoredPosition = new Vector2(KnobX(on), 0f);
        }
    }
}
