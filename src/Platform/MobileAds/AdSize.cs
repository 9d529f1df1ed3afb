/*
 * Holds a banner's width and height; Banner is one shared 320 by 50 instance.
 */
namespace Platform.MobileAds;

public sealed record AdSize(int Width, int Height)
{
    public static AdSize Banner { get; } = new(320, 50);
}
