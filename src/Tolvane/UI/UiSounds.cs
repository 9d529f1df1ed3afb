using Tolvane.Systems.Sound;

namespace Tolvane.UI;

/// <summary>The interface's sounds, played through the game's sound engine when there is one.</summary>
public static class UiSounds
{
    public static void Click() => Play(UIClipType.CLICK);

    public static void Notification() => Play(UIClipType.NOTIFICATION);

    private static void Play(UIClipType clip)
    {
        if (SoundEngine.Alive is { } sound)
        {
            sound.PlayUIClip(clip);
        }
    }
}
