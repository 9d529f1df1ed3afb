using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>A pointer press, move, release or wheel turn, passed from the element under the pointer up to the panel's root.</summary>
public sealed class PointerEvent
{
    public PointerEvent(Vector2 position, Vector2 wheelDelta = default)
    {
        Position = position;
        WheelDelta = wheelDelta;
    }

    /// <summary>In panel units from the panel's top-left corner.</summary>
    public Vector2 Position { get; }

    /// <summary>Wheel movement in lines; positive y scrolls the content up.</summary>
    public Vector2 WheelDelta { get; }

    public VisualElement? Target { get; internal set; }

    public bool IsPropagationStopped { get; private set; }

    public void StopPropagation() => IsPropagationStopped = true;
}
