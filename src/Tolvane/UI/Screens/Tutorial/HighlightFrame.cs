using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>
/// A glowing frame drawn round a control of the shop while it is the tutorial's goal. It sits just outside the
/// control, so the control itself stays uncovered and takes its taps; it follows the control as the layout moves.
/// </summary>
public sealed class HighlightFrame : Component
{
    /// <summary>Canvas units between the control's edge and the frame.</summary>
    public const float Gap = 10f;

    private const float GlowGap = Gap + 4f;
    private const float GlowWidth = 8f;

    /// <summary>Canvas units the frame reaches out from the control's edge (a stroke is drawn outside its rectangle): the room to leave clear round a control that may be highlighted.</summary>
    public const float Reach = GlowGap + GlowWidth;

    public Func<RectTransform?> Target { get; set; } = static () => null;

    public Image? Ring { get; set; }

    public Image? Glow { get; set; }

    public static HighlightFrame Create(RectTransform parent, string name, Color color, Func<RectTransform?> target)
    {
        var rect = RectTransform.Create(name, parent);
        var frame = rect.GameObject.AddComponent<HighlightFrame>();
        frame.Target = target;
        frame.Glow = MakeRing(rect, "Glow", color.WithAlpha(0.35f), GlowWidth, GlowGap);
        frame.Ring = MakeRing(rect, "Ring", color, 6f, Gap);
        rect.GameObject.SetActive(false);
        return frame;
    }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>()!;
        if (Target() is not { } target || !target || !target.GameObject.ActiveInHierarchy || rect.ParentRect is not { } parent)
        {
            rect.SizeDelta = Vector2.Zero;
            return;
        }

        var screen = target.ScreenRect;
        parent.ScreenPointToLocalPoint(screen.Min, out var a);
        parent.ScreenPointToLocalPoint(screen.Max, out var b);
        rect.AnchorMin = rect.AnchorMax = parent.Pivot;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = (a + b) * 0.5f;
        rect.SizeDelta = Vector2.Abs(b - a);
        var pulse = 0.75f + (0.25f * MathF.Sin(Time.UnscaledTime * 5f));
        if (Ring is { } ring)
        {
            ring.OutlineColor = ring.OutlineColor.WithAlpha(pulse);
        }
    }

    private static Image MakeRing(RectTransform parent, string name, Color color, float width, float gap)
    {
        var ring = UiFactory.Panel(parent, name, Color.White.WithAlpha(0f), 22f, shadow: false);
        ring.RaycastTarget = false;
        ring.OutlineWidth = width;
        ring.OutlineColor = color;
        ring.RectTransform.Stretch(-gap);
        return ring;
    }
}
