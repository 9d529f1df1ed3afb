/*
 * Chooses the screen edge for a banner, given when the view is created.
 */
namespace Platform.MobileAds;

public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}
