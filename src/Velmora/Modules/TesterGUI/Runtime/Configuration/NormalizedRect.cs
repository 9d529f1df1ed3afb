namespace Velmora.TesterGUI;

/// <summary>A rectangle in the configuration, in fractions of the screen.</summary>
public class NormalizedRect
{
    public float x;
    public float y;
    public float width;
    public float height;

    public NormalizedRect()
    {
    }

    public NormalizedRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}
