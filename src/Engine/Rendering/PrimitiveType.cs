namespace Engine.Rendering;

/// <summary>The built-in shapes; each is one unit across, centred on its object.</summary>
public enum PrimitiveType
{
    /// <summary>1 m cube.</summary>
    Box,

    /// <summary>10 m x 10 m square facing +Y.</summary>
    Plane,

    /// <summary>1 m across.</summary>
    Sphere,

    /// <summary>1 m across and 2 m tall.</summary>
    Cylinder,

    /// <summary>1 m across and 2 m tall, with round ends.</summary>
    Capsule,
}
