using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>
/// Keeps the pointing hand at the bottom middle of the control it points at, shifted by <see cref="Shift"/>
/// (canvas units, across the other way in a mirrored layout). The hand lives on the top canvas, so lists and
/// cards never draw over it.
/// </summary>
public sealed class PointingHand : Component
{
    public RectTransform? Target { get; set; }

    public Vector2 Shift { get; set; }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>()!;
        if (Target is not { } target || !target || rect.ParentRect is not { } parent)
        {
            return;
        }

        var screen = target.ScreenRect;
        parent.ScreenPointToLocalPoint(new Vector2(screen.Center.X, screen.YMax), out var bottom);
        rect.AnchorMin = rect.AnchorMax = parent.Pivot;
        rect.AnchoredPosition = bottom + (target.Mirrored ? Shift with { X = -Shift.X } : Shift);
        var visible = target.GameObject.ActiveInHierarchy;
        if (rect.Transform.ChildCount > 0)
        {
            rect.Transform.GetChild(0).GameObject.SetActive(visible);
        }
    }
}
