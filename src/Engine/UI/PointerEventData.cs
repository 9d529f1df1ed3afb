using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>What a pointer (the mouse, or one finger) is doing, passed to every pointer handler. Positions are screen pixels, y down.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id; 0 is the mouse.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; set; }

    /// <summary>Pixels moved since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement, y up positive.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once the pointer moved far enough to be a drag; a drag never clicks.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The receiver that got the pointer-down.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The receiver of the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The top-most graphic hit when the pointer went down.</summary>
    public GameObject? PressRaycast { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
