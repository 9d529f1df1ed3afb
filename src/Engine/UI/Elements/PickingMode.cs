namespace Engine.UI.Elements;

public enum PickingMode
{
    /// <summary>The element takes the pointer where it is drawn.</summary>
    Position,

    /// <summary>The pointer passes through to what is under it (its children still take it).</summary>
    Ignore,
}
