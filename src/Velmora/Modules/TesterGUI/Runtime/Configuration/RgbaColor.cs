using Engine.Rendering;

namespace Velmora.TesterGUI;

/// <summary>A colour in the configuration: red, green, blue and alpha from 0 to 1.</summary>
public class RgbaColor
{
    public float r;
    public float g;
    public float b;
    public float a = 1f;

    public RgbaColor()
    {
    }

    public RgbaColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color ToColor() => new(r, g, b, a);
}
