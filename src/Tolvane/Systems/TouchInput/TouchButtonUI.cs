using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Systems.TouchInput;

/// <summary>A button that tells whether a finger is on it, from pointer down to pointer up.</summary>
public sealed class TouchButtonUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool IsTouched { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => IsTouched = true;

    public void OnPointerUp(PointerEventData eventData) => IsTouched = false;

    protected override void OnDisable() => IsTouched = false;
}
