namespace Velmora.TesterGUI;

/// <summary>A colour rule of the console: lines containing <see cref="filterString"/> are drawn in <see cref="color"/>.</summary>
public class ColorFilterConfiguration
{
    public string filterString = "PlinthSelector";

    public RgbaColor color = new(0f, 1f, 0f, 1f);

    public bool enabled = true;

    public ColorFilterConfiguration()
    {
    }

    public ColorFilterConfiguration(string filterString, RgbaColor color, bool enabled)
    {
        this.filterString = filterString;
        this.color = color;
        this.enabled = enabled;
    }
}
