namespace Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel rays along the object's forward axis.</summary>
    Directional,

    /// <summary>A bulb at the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}
