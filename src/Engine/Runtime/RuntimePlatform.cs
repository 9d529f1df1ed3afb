/*
 * Names four platforms; an unset value reads as LinuxPlayer, zero.
 */
namespace Engine.Runtime;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
}
