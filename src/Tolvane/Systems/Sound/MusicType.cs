namespace Tolvane.Systems.Sound;

/// <summary>Tracks of the music bank, by clip index.</summary>
public enum MusicType
{
    DEFAULT = 0,
    LEVEL1 = 1,
}
