/*
 * Holds the player's options as plain fields; a new record has rotation sensitivity 0.5, the rest
 * zero or false.
 */
using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>The player's settings.</summary>
public sealed class SettingsRecord : KeyValueRecord
{
    public bool MusicOff;
    public bool SfxOff;
    public bool DoubleJoystick;
    public bool LowerResolution;
    public float RotationSensitivity = 0.5f;
    public int QualitySettingsIndex;
}
