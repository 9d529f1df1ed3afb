namespace Engine.UI;

public enum MovementType
{
    /// <summary>Content dragged past its ends springs back when let go.</summary>
    Elastic,

    /// <summary>Content stops at its ends.</summary>
    Clamped,
}
