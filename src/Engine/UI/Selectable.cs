using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A control that reacts to the pointer: it tints its <see cref="TargetGraphic"/> for the normal,
/// hovered, pressed and disabled states, and takes input only while <see cref="IsInteractable"/>
/// (its own flag and every canvas group above it).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Color baseColor = Color.White;
    private Color applied;
    private Graphic? tinted;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale while pressed (1 leaves the scale alone).</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsInteractable() => Interactable && RectTransform.Interactable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    protected internal override void Start() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>
    /// Tints the target graphic for this frame's state. A colour set on the graphic from outside (in code
    /// or by a tween) becomes the colour the tints apply to.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (PressedScale != 1f)
        {
            var scale = IsPressed && IsInteractable() ? PressedScale : 1f;
            Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }

        if (TargetGraphic is not { } graphic)
        {
            return;
        }

        if (graphic != tinted || graphic.Color != applied)
        {
            tinted = graphic;
            baseColor = graphic.Color;
        }

        var tint = !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;
        applied = new Color(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A);
        graphic.Color = applied;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
