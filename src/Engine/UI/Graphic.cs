using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Something drawn in an interface rectangle. It catches the pointer where it is drawn when
/// <see cref="RaycastTarget"/> is on, so that receivers on it or its parents get pointer events.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Draws in the element's own units, origin at the top-left corner, y down; window only.</summary>
    internal abstract void Draw(UiPainter painter);

    protected internal override void Awake() => _ = RectTransform;
}
