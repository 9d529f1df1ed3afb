/*
 * Lists the first-layer layouts, whose numbers the desktop bridge passes to the platform.
 */
namespace Velmora.Privacy.Usercentrics;

public enum UsercentricsPopupLayout
{
    Default = 0,
    Sheet = 1,
    BottomPopup = 2,
    CenterPopup = 3,
    Fullscreen = 4,
}
