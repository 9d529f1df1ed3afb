namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>The screen size in pixels at the time of a query.</summary>
public class Resolution
{
    public int width;
    public int height;
}
