namespace Engine.Rendering;

public enum OutlineMode
{
    /// <summary>The outline of every part of the mesh shows, also through whatever stands in front of it.</summary>
    OutlineAll,

    /// <summary>Only the outline where the object can be seen shows.</summary>
    OutlineVisible,
}
